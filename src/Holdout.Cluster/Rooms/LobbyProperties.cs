using Holdout.Net.Protocol;

namespace Holdout.Cluster.Rooms;

/// <summary>The lobby-shown properties travel through the directory in the relay's own wire form, so nodes forward them untouched.</summary>
public static class LobbyProperties
{
    public static byte[] Encode(PropertyTable properties)
    {
        var w = WireWriter.Begin(0);
        w.Put(properties);
        return w.Span[1..].ToArray();
    }

    public static PropertyTable? Decode(byte[] bytes)
    {
        var r = new WireReader(bytes);
        var table = r.ReadProperties();
        return r.Complete ? table : null;
    }
}
