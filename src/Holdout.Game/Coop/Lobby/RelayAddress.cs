using System.Globalization;

namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// Where the relay is: "local" (or nothing) for the relay this game runs on 127.0.0.1, otherwise "host:port"
/// of a standalone relay.
/// </summary>
public readonly record struct RelayAddress(string Host, int Port, bool IsLocal)
{
    public const string LocalWord = "local";

    /// <summary>The port of the relay a local match runs; a second game on the same computer joins it there.</summary>
    public const int LocalPort = 5055;

    public static RelayAddress Local => new("127.0.0.1", LocalPort, true);

    public static bool TryParse(string? text, out RelayAddress address, out string problem)
    {
        problem = "";
        var t = (text ?? "").Trim();
        if (t.Length == 0 || t.Equals(LocalWord, StringComparison.OrdinalIgnoreCase))
        {
            address = Local;
            return true;
        }
        address = default;
        var colon = t.LastIndexOf(':');
        if (colon <= 0 || colon == t.Length - 1)
        {
            problem = $"\"{t}\" is not a relay address: write host:port, for example 192.168.1.20:{LocalPort}, or local";
            return false;
        }
        var host = t[..colon].Trim('[', ']');
        if (!int.TryParse(t[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            problem = $"The relay port must be a number from 1 to 65535, not \"{t[(colon + 1)..]}\"";
            return false;
        }
        if (host.Contains(' ', StringComparison.Ordinal))
        {
            problem = $"\"{host}\" is not a host name";
            return false;
        }
        address = new RelayAddress(host, port, false);
        return true;
    }

    public override string ToString() =>
        IsLocal ? $"{LocalWord} ({Host}:{Port.ToString(CultureInfo.InvariantCulture)})" : $"{Host}:{Port.ToString(CultureInfo.InvariantCulture)}";
}
