using System.Net;
using Holdout.Net.Server.Cluster;

namespace Holdout.Net.Server;

/// <summary>Everything the relay is started with; the defaults suit a local match.</summary>
public sealed class RelaySettings
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    public IPAddress BindAddress { get; set; } = IPAddress.Loopback;

    public int MaxRooms { get; set; } = 1000;

    public int MaxConnections { get; set; } = 4000;

    /// <summary>Networked objects one room may hold; more creations are refused.</summary>
    public int MaxObjectsPerRoom { get; set; } = 2048;

    /// <summary>Buffered calls one room keeps for late joiners; past it, buffered calls are still delivered but not kept.</summary>
    public int MaxBufferedCallsPerRoom { get; set; } = 4096;

    /// <summary>Bytes of buffered calls one room keeps; past it, as past the count, calls go out live only.</summary>
    public int MaxBufferedBytesPerRoom { get; set; } = 256 * 1024;

    /// <summary>Bytes waiting to go to one peer; a peer that falls this far behind is dropped rather than fed.</summary>
    public int MaxSendQueueBytes { get; set; } = 1024 * 1024;

    /// <summary>Bytes per second one peer may make the relay send, each copy of a message to each receiver counted.</summary>
    public RateLimit PeerBytesLimit { get; set; } = new(128 * 1024, 256 * 1024);

    /// <summary>Bytes per second the relay sends into one room, counted as for a peer.</summary>
    public RateLimit RoomBytesLimit { get; set; } = new(512 * 1024, 1024 * 1024);

    /// <summary>Connections (held slots included) one address may have at once.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 32;

    /// <summary>Rooms made from one address that may be open at once.</summary>
    public int MaxRoomsPerAddress { get; set; } = 16;

    /// <summary>Connection attempts per second (and burst) one address may make.</summary>
    public RateLimit ConnectLimit { get; set; } = new(10, 30);

    /// <summary>How long an address whose peer was thrown out for abuse is refused.</summary>
    public TimeSpan AbuseBackoff { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Shown to clients as the region they are connected to.</summary>
    public string Region { get; set; } = "local";

    /// <summary>How long the slot of a player whose connection dropped stays held for a reconnect.</summary>
    public TimeSpan ReconnectGrace { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Messages per second (and burst) allowed per peer in each class.</summary>
    public RateLimit ControlLimit { get; set; } = new(30, 60);

    public RateLimit MessageLimit { get; set; } = new(200, 400);

    public RateLimit StreamLimit { get; set; } = new(120, 240);

    /// <summary>Abuse points within <see cref="AbuseWindow"/> that get a peer disconnected (malformed 10, over a limit 1, refused 1).</summary>
    public int AbuseThreshold { get; set; } = 100;

    public TimeSpan AbuseWindow { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Transport timeout: a silent peer counts as dropped after this long.</summary>
    public TimeSpan DisconnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public Action<RelayLogLevel, string>? Log { get; set; }

    /// <summary>The room directory shared with other relay nodes; null keeps every room in this process alone.</summary>
    public IClusterDirectory? Cluster { get; set; }
}

/// <summary>Tokens per second and the most a bucket holds (messages, or bytes for the byte limits).</summary>
public readonly record struct RateLimit(double PerSecond, double Burst);
