using System.Net;

namespace Holdout.Relay.Cluster;

/// <summary>How a relay node joins the room directory: set only when --cluster-node is given.</summary>
internal sealed record ClusterOptions(string Node)
{
    public const string KeyVariable = "HOLDOUT_TICKET_KEY";

    /// <summary>Redis as host:port; null makes the node a cluster of one inside its own process.</summary>
    public string? Redis { get; init; }

    public int SiloPort { get; init; } = 11111;

    public int GatewayPort { get; init; } = 30000;

    public IPAddress SiloAddress { get; init; } = IPAddress.Loopback;

    /// <summary>host:port clients are sent to for this node's rooms; null derives it from the relay's bind address and port.</summary>
    public string? Advertise { get; init; }

    /// <summary>How long running matches may go on after SIGTERM before the node exits anyway.</summary>
    public TimeSpan DrainLimit { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The address clients reach this node at.</summary>
    public string AdvertisedAddress(IPAddress bind, int port) =>
        Advertise ?? $"{(bind.Equals(IPAddress.Any) ? IPAddress.Loopback : bind)}:{port}";
}
