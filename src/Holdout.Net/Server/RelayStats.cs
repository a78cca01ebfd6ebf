namespace Holdout.Net.Server;

/// <summary>Counters of the relay, safe to read from any thread.</summary>
public sealed class RelayStats
{
    private long _messagesIn;
    private long _messagesOut;
    private long _malformed;
    private long _rateLimited;
    private long _refused;
    private long _abuseDisconnects;
    private long _roomsOpened;
    private long _roomsClosed;
    private long _oversized;
    private long _slowDrops;
    private long _addressRefused;
    private long _faults;

    public long MessagesIn => Interlocked.Read(ref _messagesIn);

    public long MessagesOut => Interlocked.Read(ref _messagesOut);

    public long Malformed => Interlocked.Read(ref _malformed);

    public long RateLimited => Interlocked.Read(ref _rateLimited);

    public long Refused => Interlocked.Read(ref _refused);

    public long AbuseDisconnects => Interlocked.Read(ref _abuseDisconnects);

    public long RoomsOpened => Interlocked.Read(ref _roomsOpened);

    public long RoomsClosed => Interlocked.Read(ref _roomsClosed);

    /// <summary>Messages the relay did not send because they would not fit the transport.</summary>
    public long Oversized => Interlocked.Read(ref _oversized);

    /// <summary>Peers dropped for falling too far behind on what the relay sends them.</summary>
    public long SlowDrops => Interlocked.Read(ref _slowDrops);

    /// <summary>Connections refused for their address: over its caps, its connect rate, or in its back-off.</summary>
    public long AddressRefused => Interlocked.Read(ref _addressRefused);

    /// <summary>Faults caught inside the relay's loop; each was logged and the relay went on serving.</summary>
    public long Faults => Interlocked.Read(ref _faults);

    internal void CountOversized() => Interlocked.Increment(ref _oversized);

    internal void CountSlowDrop() => Interlocked.Increment(ref _slowDrops);

    internal void CountAddressRefused() => Interlocked.Increment(ref _addressRefused);

    internal void CountFault() => Interlocked.Increment(ref _faults);

    internal void CountIn() => Interlocked.Increment(ref _messagesIn);

    internal void CountOut() => Interlocked.Increment(ref _messagesOut);

    internal void CountMalformed() => Interlocked.Increment(ref _malformed);

    internal void CountRateLimited() => Interlocked.Increment(ref _rateLimited);

    internal void CountRefused() => Interlocked.Increment(ref _refused);

    internal void CountAbuseDisconnect() => Interlocked.Increment(ref _abuseDisconnects);

    internal void CountRoomOpened() => Interlocked.Increment(ref _roomsOpened);

    internal void CountRoomClosed() => Interlocked.Increment(ref _roomsClosed);
}
