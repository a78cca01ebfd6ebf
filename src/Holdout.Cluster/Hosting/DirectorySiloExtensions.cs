/*
 * Puts into a silo's services the singletons that the room and lobby shard grains take through
 * their constructors: shard layout, listing lease, seat hold and clock.
 */
using Holdout.Cluster.Lobby;
using Holdout.Cluster.Rooms;
using Holdout.Cluster.Tickets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Holdout.Cluster.Hosting;

/// <summary>Registers what the directory's grains need on a silo.</summary>
public static class DirectorySiloExtensions
{
    public const int DefaultShards = 8;

    public static ISiloBuilder AddRoomDirectory(this ISiloBuilder silo, int shards = DefaultShards, TimeSpan? refresh = null, TimeSpan? ticketLifetime = null)
    {
        // Every node needs the same count, since a room's shard is its name's hash modulo it.
        silo.Services.AddSingleton(new LobbyShards(shards));
        silo.Services.AddSingleton(new ListingLease(refresh ?? ListingLease.DefaultRefresh));
        silo.Services.AddSingleton(SeatHold.For(ticketLifetime ?? JoinTicketIssuer.DefaultLifetime));
        // A clock registered earlier is kept.
        silo.Services.TryAddSingleton(TimeProvider.System);
        return silo;
    }
}
