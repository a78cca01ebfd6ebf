namespace Holdout.Net.Protocol;

/// <summary>Caps every decoder enforces, so one packet can never make the receiver allocate without bound.</summary>
public static class WireLimits
{
    /// <summary>Largest reliable message. Reliable messages are split into fragments; see <see cref="MaxFragments"/>.</summary>
    public const int MaxReliableMessage = 8 * 1024;

    /// <summary>
    /// Largest unreliable message. Only reliable messages are fragmented, so anything sent unreliably must fit
    /// one datagram at the smallest MTU (1,024 bytes less the transport's headers).
    /// </summary>
    public const int MaxUnreliableMessage = 1000;

    /// <summary>Fragment cap handed to the transport: enough for <see cref="MaxReliableMessage"/>, far below its default.</summary>
    public const ushort MaxFragments = 16;

    /// <summary>Largest stream or unreliable event a client sends; the relay adds the sender's actor number.</summary>
    public const int MaxStreamMessage = 990;

    public const int MaxStringBytes = 512;
    public const int MaxArrayLength = 256;
    public const int MaxArguments = 16;
    public const int MaxProperties = 32;
    public const int MaxKeyBytes = 32;
    public const int MaxRoomNameLength = 32;
    public const int MaxMethodNameBytes = 64;
    public const int MaxResourceNameBytes = 64;
    public const int MaxStreamEntries = 32;
    public const int MaxPlayersPerRoom = 16;

    /// <summary>Encoded bytes (keys and values) one player's properties may take, so a room-joined notice always fits.</summary>
    public const int MaxPlayerPropertyBytes = 512;

    /// <summary>Encoded bytes (keys and values) a room's properties may take.</summary>
    public const int MaxRoomPropertyBytes = 1024;

    /// <summary>
    /// Largest message the relay itself sends reliably: what <see cref="MaxFragments"/> fragments carry at the
    /// smallest MTU. Anything bigger would be thrown back by the transport, so it is refused before sending.
    /// </summary>
    public const int MaxRelayMessage = MaxFragments * (1024 - 10);
}
