using System.Net;

namespace Holdout.Cluster.Hosting;

/// <summary>How one node joins the room directory. With no Redis the node is a cluster of one on loopback.</summary>
public sealed class ClusterSettings
{
    /// <summary>This node's name in the directory: the node a room's listing points to.</summary>
    public required string NodeName { get; init; }

    /// <summary>Redis connection string for membership and the grain directory; null keeps both inside this process.</summary>
    public string? Redis { get; init; }

    /// <summary>Base64 key, at least 32 bytes, that every node shares to sign and check join tickets.</summary>
    public required string TicketKey { get; init; }

    public TimeSpan TicketLifetime { get; init; } = Tickets.JoinTicketIssuer.DefaultLifetime;

    public string ClusterId { get; init; } = "holdout";

    public IPAddress Address { get; init; } = IPAddress.Loopback;

    public int SiloPort { get; init; } = 11111;

    public int GatewayPort { get; init; } = 30000;

    public int Shards { get; init; } = DirectorySiloExtensions.DefaultShards;

    /// <summary>Without Redis: the silo of another node in this process or on this machine that holds the membership; null starts a cluster of one.</summary>
    public IPEndPoint? PrimarySilo { get; init; }
}
