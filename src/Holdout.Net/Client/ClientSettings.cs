using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

/// <summary>How a client reaches the relay.</summary>
public sealed class ClientSettings
{
    public string Host { get; set; } = "127.0.0.1";

    public int Port { get; set; } = 5055;

    public string AppId { get; set; } = ProtocolInfo.AppId;

    public ushort ProtocolVersion { get; set; } = ProtocolInfo.Version;

    public TimeSpan DisconnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a connection attempt to a relay that does not answer lasts before it is reported unreachable.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// No transport threads: <see cref="RoomClient.Poll"/> reads the socket too. Lets one thread drive many
    /// clients (the load bench); a game leaves it off.
    /// </summary>
    public bool ManualMode { get; set; }
}
