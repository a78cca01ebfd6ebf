namespace Holdout.Net.Protocol;

/// <summary>
/// What a client says when it connects: application, protocol, nickname, and a rejoin token when reconnecting.
/// A client sent on from another relay node adds the join ticket and its room; the token is then the player the ticket names.
/// </summary>
public readonly record struct ConnectRequest(string AppId, ushort ProtocolVersion, string Nickname, string RejoinToken, string Ticket = "", string TicketRoom = "")
{
    public const int MaxTicketBytes = 768;

    public const int MaxBytes = 1024;

    public byte[] Encode()
    {
        var w = WireWriter.Begin(0);
        w.Put(AppId, 32);
        w.Put(ProtocolVersion);
        w.Put(Nickname, 64);
        w.Put(RejoinToken, 64);
        w.Put(Ticket, MaxTicketBytes);
        w.Put(TicketRoom, WireLimits.MaxRoomNameLength * 4);
        return w.Span[1..].ToArray();
    }

    public static bool TryDecode(ReadOnlySpan<byte> data, out ConnectRequest request)
    {
        var r = new WireReader(data);
        var app = r.ReadString(32);
        var version = r.ReadUShort();
        // An older client stops after its version; it is answered with the protocol refusal, not as malformed.
        if (version != ProtocolInfo.Version)
        {
            request = new ConnectRequest(app, version, string.Empty, string.Empty);
            return !r.Failed;
        }
        request = new ConnectRequest(app, version, r.ReadString(64), r.ReadString(64), r.ReadString(MaxTicketBytes), r.ReadString(WireLimits.MaxRoomNameLength * 4));
        return r.Complete;
    }
}
