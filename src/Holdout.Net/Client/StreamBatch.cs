using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

/// <summary>
/// Builds one unreliable stream message: a sequence number, then per view its id and values. Reused every
/// send; <see cref="TryAdd"/> refuses a view that would not fit one datagram.
/// </summary>
public sealed class StreamBatch
{
    private readonly WireWriter _writer = new();
    private uint _sequence;

    public int Count { get; private set; }

    /// <summary>Bytes of the message as it will be sent.</summary>
    public int FinishedLength => _writer.Length;

    public void Begin()
    {
        Count = 0;
        _writer.Reset(MessageKind.Stream);
        _writer.Put(++_sequence);
        _writer.Put((byte)0);
    }

    public bool TryAdd(int viewId, ReadOnlySpan<NetValue> values)
    {
        if (Count >= WireLimits.MaxStreamEntries)
        {
            return false;
        }
        var mark = _writer.Length;
        _writer.Put(viewId);
        _writer.Put(values);
        if (_writer.Length > WireLimits.MaxStreamMessage)
        {
            _writer.Truncate(mark);
            return false;
        }
        Count++;
        return true;
    }

    internal WireWriter Finish()
    {
        _writer.Buffer[5] = (byte)Count;
        return _writer;
    }
}
