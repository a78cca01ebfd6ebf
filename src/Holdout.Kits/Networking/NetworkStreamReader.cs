using System.Numerics;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>Reads one view's stream values in order. A value of the wrong kind, or one past the end, reads as the default.</summary>
public sealed class NetworkStreamReader
{
    private NetValue[] _values = new NetValue[WireLimits.MaxArguments];
    private int _count;
    private int _next;

    /// <summary>Actor number of the owner that wrote these values.</summary>
    public int Sender { get; private set; }

    /// <summary>The kind of the next value, without reading it: how a reader tells whether an optional part is there.</summary>
    public NetValueKind PeekKind => _next < _count ? _values[_next].Kind : NetValueKind.None;

    public NetValue Next() => _next < _count ? _values[_next++] : NetValue.None;

    public int NextInt() => Next().AsInt;

    public bool NextBool() => Next().AsBool;

    public float NextFloat() => Next().AsFloat;

    public Vector3 NextVector3() => Next().AsVector3;

    internal void Load(int sender, ReadOnlySpan<NetValue> values)
    {
        if (values.Length > _values.Length)
        {
            _values = new NetValue[values.Length];
        }
        values.CopyTo(_values);
        _count = values.Length;
        _next = 0;
        Sender = sender;
    }
}
