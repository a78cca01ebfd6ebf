using System.Numerics;
using Holdout.Bench.Scenarios.Relay;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Cluster;

/// <summary>
/// One bench player: arrives at its time through its entry node, quick-matches into a 2-seat room (opening one
/// when none is open), and once its partner is there streams one view at 20 Hz and sends 5 via-server calls a
/// second, timing the calls' round trips. A player left alone too long leaves and quick-matches again, so
/// two players who opened rooms at the same moment still end up together.
/// </summary>
internal sealed class CrowdPlayer : IDisposable
{
    private const string CallName = "Picked";
    private const double StreamInterval = 1 / 20.0;
    private const double CallInterval = 1 / 5.0;

    private readonly RoomClient _client;
    private readonly double _patience;
    private readonly Random _random;
    private double _arriveAt;
    private readonly string _roomName;
    private readonly double[] _callSentAt = new double[64];
    private readonly StreamBatch _batch = new();
    private readonly NetValue[] _stream = new NetValue[3];
    private readonly NetValue[] _callArgs = new NetValue[1];
    private int _step;
    private int _viewId;
    private int _callSeq;
    private double _askedAt = double.NaN;
    private double _aloneSince;
    private double _nextStream;
    private double _nextCall;
    private LoadStats? _stats;

    public CrowdPlayer(NodeProcess entry, int index, double arriveAt)
    {
        _client = new RoomClient(new ClientSettings { Port = entry.Port, ManualMode = true, DisconnectTimeout = TimeSpan.FromSeconds(10) });
        _arriveAt = arriveAt;
        _random = new Random(index);
        _patience = 2 + _random.NextDouble() * 2;
        _roomName = "Crowd" + index;
        Name = "Crowd" + index;
        _client.JoinRandomFailed += (code, _) =>
        {
            if (code == RefusalCode.NoRoom)
            {
                _client.CreateRoom(_roomName, new RoomOptions { MaxPlayers = 2 });
            }
            else
            {
                _client.JoinRandomRoom();
            }
        };
        _client.CallReceived += OnCall;
    }

    public string Name { get; }

    /// <summary>From first asking for a match to sitting in a room beside a partner; NaN until then.</summary>
    public double MatchMs { get; private set; } = double.NaN;

    /// <summary>Sent on to another node for its room.</summary>
    public bool Moved => _client.HasMoved;

    /// <summary>Times the player gave up waiting alone in its room and quick-matched again.</summary>
    public int GaveUp { get; private set; }

    /// <summary>Connections refused or lost before the player sat down; each one starts it over.</summary>
    public int Retries { get; private set; }

    public bool IsReady => Volatile.Read(ref _step) == 4 && _client.Objects.Count >= 2;

    public void Pump(double now, bool sending, LoadStats? stats)
    {
        _stats = stats;
        Advance(now);
        if (sending && IsReady)
        {
            Send(now);
        }
        _client.Poll();
    }

    public void Dispose() => _client.Dispose();

    private void Advance(double now)
    {
        if (_step is 1 or 2 or 3 && _client.State == ClientState.Disconnected)
        {
            // Refused (a node's connection rate per address) or dropped on the way to another node: start over.
            Retries++;
            _arriveAt = now + 0.2 + _random.NextDouble() * 0.5;
            _step = 0;
        }
        switch (_step)
        {
            case 0 when now >= _arriveAt:
                _client.Connect(Name);
                _step = 1;
                break;
            case 1 when _client.IsConnected:
                _askedAt = double.IsNaN(_askedAt) ? now : _askedAt;
                _aloneSince = double.NaN;
                _client.JoinRandomRoom();
                _step = 2;
                break;
            case 2 when _client.Room is { PlayerCount: 2 }:
                MatchMs = (now - _askedAt) * 1000;
                _viewId = _client.Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!.ViewId;
                _nextStream = now + _random.NextDouble() * StreamInterval;
                _nextCall = now + _random.NextDouble() * CallInterval;
                Volatile.Write(ref _step, 4);
                break;
            case 2 when _client.Room is { PlayerCount: 1 }:
                if (double.IsNaN(_aloneSince))
                {
                    _aloneSince = now;
                }
                else if (now - _aloneSince > _patience)
                {
                    _aloneSince = double.NaN;
                    GaveUp++;
                    _client.LeaveRoom();
                    _step = 3;
                }
                break;
            case 3 when _client.IsConnected && !_client.InRoom:
                _client.JoinRandomRoom();
                _step = 2;
                break;
        }
    }

    private void Send(double now)
    {
        if (now >= _nextStream)
        {
            // Time spent ready but not sending (or a stalled pump) is skipped, never made up in a burst.
            _nextStream = Math.Max(_nextStream + StreamInterval, now);
            _stream[0] = new Vector3(1, 2, 3);
            _stream[1] = 87.5f;
            _stream[2] = LoadClock.Micros;
            _batch.Begin();
            _batch.TryAdd(_viewId, _stream);
            _client.SendStreams(_batch);
        }
        if (now >= _nextCall)
        {
            _nextCall = Math.Max(_nextCall + CallInterval, now);
            var seq = _callSeq++;
            _callSentAt[seq % _callSentAt.Length] = LoadClock.Seconds;
            _callArgs[0] = seq;
            _client.SendCall(_viewId, CallName, CallTarget.AllViaServer, _callArgs);
        }
    }

    private void OnCall(ReceivedCall call)
    {
        if (_stats is null || call.Sender != _client.LocalActor)
        {
            return;
        }
        _stats.Delivered++;
        var sentAt = _callSentAt[call.Arguments[0].AsInt % _callSentAt.Length];
        _stats.CallRoundTripsMs.Add((LoadClock.Seconds - sentAt) * 1000);
    }
}
