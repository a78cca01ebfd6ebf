using Holdout.Directory.Lobby;
using Microsoft.Extensions.DependencyInjection;

namespace Holdout.Directory.Hosting;

/// <summary>Registers what the directory's grains need on a silo.</summary>
public static class DirectorySiloExtensions
{
    public const int DefaultShards = 8;

    public static ISiloBuilder AddRoomDirectory(this ISiloBuilder silo, int shards = DefaultShards)
    {
        silo.Services.AddSingleton(new LobbyShards(shards));
        return silo;
    }
}
