namespace Holdout.Cluster.Tickets;

/// <summary>The cluster's shared signing key, read from a setting; never printed.</summary>
public sealed class TicketKey
{
    public const int MinimumBytes = 32;

    private TicketKey(byte[] bytes) => Bytes = bytes;

    internal byte[] Bytes { get; }

    /// <summary>The setting holds the key as base64; a missing, malformed or short key is refused without echoing it.</summary>
    public static TicketKey FromSetting(string? base64)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64 ?? string.Empty);
        }
        catch (FormatException)
        {
            throw new ArgumentException("the join ticket key is not base64", nameof(base64));
        }
        if (bytes.Length < MinimumBytes)
        {
            throw new ArgumentException($"the join ticket key needs at least {MinimumBytes} bytes", nameof(base64));
        }
        return new TicketKey(bytes);
    }

    public override string ToString() => "TicketKey(hidden)";
}
