/*
 * Simulates one player against the relay through RoomClient. Each Pump advances a small state
 * machine (connect, create or join the room, spawn a view), sends whatever is due once that is
 * done, and polls the client last. The first client of each room creates it and raises a flag in
 * an array shared with the others, which wait for it before joining. Latency is read from a time
 * stamp inside the stream and from remembered call times.
 */
using System.Numerics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Relay;

/// <summary>A player on the relay: one view streaming the character motor's values plus a time stamp, and via-server calls.</summary>
internal sealed class RelayLoadClient : ILoadClient
{
    public const string CallName = "Picked";

    private readonly RoomClient _client;
    private readonly int _room;
    private readonly int _roomSize;
    private readonly bool _creates;
    /// <summary>
    /// Shared by all clients, which may be pumped by different threads, so entries are read and
    /// written with Volatile.
    /// </summary>
    private readonly bool[] _roomsReady;
    private readonly StreamBatch _batch = new();
    /// <summary>
    /// Ring indexed by sequence number modulo 64, so a send time is overwritten 64 calls later.
    /// </summary>
    private readonly double[] _callSentAt = new double[64];
    private readonly NetValue[] _stream = new NetValue[7];
    private readonly NetValue[] _callArgs = new NetValue[1];
    private readonly double _streamInterval;
    private readonly double _callInterval;
    /// <summary>
    /// Goes 0, 1, 2, then 4, where 4 means the view exists and sending may begin.
    /// </summary>
    private int _step;
    private int _viewId;
    private int _callSeq;
    private double _nextStream;
    private double _nextCall;
    private LoadStats? _stats;

    public RelayLoadClient(int port, int index, int roomSize, bool[] roomsReady, double streamHz, double callHz, Random random)
    {
        _client = new RoomClient(new ClientSettings { Port = port, ManualMode = true, DisconnectTimeout = TimeSpan.FromSeconds(10) });
        _room = index / roomSize;
        _roomSize = roomSize;
        // With 4 to a room, clients 0, 4 and 8 create and the rest join.
        _creates = index % roomSize == 0;
        _roomsReady = roomsReady;
        _streamInterval = 1 / streamHz;
        _callInterval = 1 / callHz;
        _nextStream = random.NextDouble() * _streamInterval;
        _nextCall = random.NextDouble() * _callInterval;
        _client.CallReceived += OnCall;
        _client.StreamReceived += OnStream;
        Name = "Load" + index;
    }

    public string Name { get; }

    /// <summary>
    /// Reaching the last step isn't enough: the client must also see at least one object per
    /// player, so the load starts only when the room is populated.
    /// </summary>
    public bool IsReady => Volatile.Read(ref _step) == 4 && _client.Objects.Count >= _roomSize;

    /// <summary>Bytes of the stream and call messages a client sends, so the raw echo can send the same sizes.</summary>
    public static (int Stream, int Call) MessageSizes()
    {
        var batch = new StreamBatch();
        batch.Begin();
        batch.TryAdd(1_000_001, MotorValues(0));
        var call = WireWriter.Begin(MessageKind.Call);
        call.Put(1_000_001);
        call.Put(CallName);
        call.Put((byte)CallTarget.AllViaServer);
        call.Put([NetValue.From(0)]);
        return (batch.FinishedLength, call.Length);
    }

    public void Pump(double now, bool sending, LoadStats? stats)
    {
        _stats = stats;
        Advance();
        if (sending && _step == 4)
        {
            Send(now);
        }
        _client.Poll();
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The time stamp has to stay last, because OnStream reads it at index 6, and the count has to
    /// match the seven slots of the stream buffer.
    /// </summary>
    private static NetValue[] MotorValues(int micros) =>
        [new Vector3(1, 2, 3), new Vector3(4, 5, 6), true, false, 87.5f, 0.25f, micros];

    private void Advance()
    {
        switch (_step)
        {
            case 0:
                _client.Connect(Name);
                _step = 1;
                break;
            // A joiner stays in this step, checking again on each Pump, until its room's creator
            // has raised the flag.
            case 1 when _client.IsConnected && (_creates || Volatile.Read(ref _roomsReady[_room])):
                if (_creates)
                {
                    _client.CreateRoom("Bench" + _room, new RoomOptions { MaxPlayers = _roomSize });
                }
                else
                {
                    _client.JoinRoom("Bench" + _room);
                }
                _step = 2;
                break;
            case 2 when _client.InRoom:
                _viewId = _client.Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!.ViewId;
                if (_creates)
                {
                    // Raised only once the creator is in the room, so joiners never ask for a room
                    // that hasn't been made yet.
                    Volatile.Write(ref _roomsReady[_room], true);
                }
                Volatile.Write(ref _step, 4);
                break;
        }
    }

    private void Send(double now)
    {
        if (now >= _nextStream)
        {
            // Steps from the previous due time so that a late Pump doesn't lower the average rate;
            // missed sends are made up one per Pump.
            _nextStream += _streamInterval;
            MotorValues(LoadClock.Micros).CopyTo(_stream, 0);
            _batch.Begin();
            _batch.TryAdd(_viewId, _stream);
            _client.SendStreams(_batch);
            Count();
        }
        if (now >= _nextCall)
        {
            _nextCall += _callInterval;
            var seq = _callSeq++;
            _callSentAt[seq % _callSentAt.Length] = LoadClock.Seconds;
            _callArgs[0] = seq;
            // Going through the server brings the call back to its sender too, which is what makes
            // a round trip measurable.
            _client.SendCall(_viewId, CallName, CallTarget.AllViaServer, _callArgs);
            Count();
        }
    }

    private void Count()
    {
        if (_stats is not null)
        {
            _stats.Sent++;
        }
    }

    private void OnCall(ReceivedCall call)
    {
        // Outside the measuring window there is no stats object, and arrivals are dropped
        // uncounted.
        if (_stats is null)
        {
            return;
        }
        _stats.Delivered++;
        // Only the sender's own ring holds the time for this sequence number.
        if (call.Sender == _client.LocalActor)
        {
            var sentAt = _callSentAt[call.Arguments[0].AsInt % _callSentAt.Length];
            _stats.CallRoundTripsMs.Add((LoadClock.Seconds - sentAt) * 1000);
        }
    }

    private void OnStream(int sender, int viewId, ReadOnlySpan<NetValue> values)
    {
        if (_stats is null)
        {
            return;
        }
        _stats.Delivered++;
        _stats.StreamLatenciesMs.Add((LoadClock.Micros - values[6].AsInt) / 1000.0);
    }
}
