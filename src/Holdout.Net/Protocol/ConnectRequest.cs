namespace Holdout.Net.Protocol;

/// <summary>What a client says when it connects: application, protocol, nickname, and a rejoin token when reconnecting.</summary>
public readonly record struct ConnectRequest(string AppId, ushort ProtocolVersion, string Nickname, string RejoinToken)
{
    public byte[] Encode()
    {
        var w = WireWriter.Begin(0);
        w.Put(AppId, 32);
        w.Put(ProtocolVersion);
        w.Put(Nickname, 64);
        w.Put(RejoinToken, 64);
        return w.Span[1..].ToArray();
    }

    public static bool TryDecode(ReadOnlySpan<byte> data, out ConnectRequest request)
    {
        var r = new WireReader(data);
        request = new ConnectRequest(r.ReadString(32), r.ReadUShort(), r.ReadString(64), r.ReadString(64));
        return r.Complete;
    }
}
