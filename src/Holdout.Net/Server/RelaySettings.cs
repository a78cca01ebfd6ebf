using System.Net;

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
}

public readonly record struct RateLimit(double PerSecond, double Burst);
