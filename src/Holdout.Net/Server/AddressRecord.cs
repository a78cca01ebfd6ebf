namespace Holdout.Net.Server;

/// <summary>What one network address holds on the relay: connections (held slots included), rooms, and its back-off.</summary>
internal sealed class AddressRecord(RelaySettings settings)
{
    public int Connections { get; set; }

    public int Rooms { get; set; }

    /// <summary>Refused until then, after one of its peers was thrown out for abuse.</summary>
    public double BannedUntil { get; set; }

    public RateBucket Attempts { get; } = new(settings.ConnectLimit);

    public bool IsIdleAt(double now) => Connections == 0 && Rooms == 0 && BannedUntil <= now && Attempts.IsFullAt(now);
}
