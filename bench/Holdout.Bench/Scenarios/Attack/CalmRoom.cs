using System.Diagnostics;
using System.Numerics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Attack;

/// <summary>
/// A well-behaved room of six beside the attack: every player streams its character at 20 Hz and sends a
/// via-server call 10 times a second; the round trip of each call is what the attack must not spoil.
/// </summary>
internal sealed class CalmRoom : IDisposable
{
    private const int Size = 6;
    private const double CallInterval = 0.1;
    private const double StreamInterval = 0.05;

    private readonly RoomClient[] _clients = new RoomClient[Size];
    private readonly int[] _views = new int[Size];
    private readonly double[] _nextCall = new double[Size];
    private readonly double[] _nextStream = new double[Size];
    private readonly int[] _seq = new int[Size];
    private readonly Dictionary<(int Client, int Seq), double> _sentAt = new();
    private readonly List<double> _roundTrips = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly StreamBatch _batch = new();
    private readonly CancellationTokenSource _stop = new();
    private Thread? _thread;
    private volatile bool _measuring;

    public CalmRoom(int port)
    {
        for (var i = 0; i < Size; i++)
        {
            var index = i;
            _clients[i] = new RoomClient(new ClientSettings { Port = port, ManualMode = true });
            _clients[i].CallReceived += call => OnCall(index, call);
        }
    }

    /// <summary>Connects all six into one room with a character each; false when the relay would not have them.</summary>
    public bool Gather(string roomName)
    {
        for (var i = 0; i < Size; i++)
        {
            var c = _clients[i];
            c.Connect("Calm" + i);
            if (!PumpUntil(() => c.IsConnected, 5))
            {
                return false;
            }
            if (i == 0)
            {
                c.CreateRoom(roomName, new RoomOptions { MaxPlayers = Size });
            }
            else
            {
                c.JoinRoom(roomName);
            }
            if (!PumpUntil(() => c.InRoom, 5))
            {
                return false;
            }
            _views[i] = c.Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!.ViewId;
        }
        return PumpUntil(() => Array.TrueForAll(_clients, c => c.Objects.Count == Size), 5);
    }

    public void Start()
    {
        _thread = new Thread(() =>
        {
            while (!_stop.IsCancellationRequested)
            {
                Step();
                _stop.Token.WaitHandle.WaitOne(1);
            }
        })
        {
            IsBackground = true,
            Name = "Calm room",
        };
        _thread.Start();
    }

    public void Measure(bool on) => _measuring = on;

    /// <summary>Stops the room and answers its call round trips, and whether every player was still in it.</summary>
    public (List<double> RoundTripsMs, bool AllIn) Finish()
    {
        _stop.Cancel();
        _thread?.Join();
        // Calls that never came back count as the longest wait they could have had.
        var now = _clock.Elapsed.TotalSeconds;
        foreach (var sent in _sentAt.Values)
        {
            _roundTrips.Add((now - sent) * 1000);
        }
        return (_roundTrips, Array.TrueForAll(_clients, c => c.InRoom && c.Room!.PlayerCount == Size));
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread?.Join();
        foreach (var c in _clients)
        {
            c.Dispose();
        }
        _stop.Dispose();
    }

    private void Step()
    {
        var now = _clock.Elapsed.TotalSeconds;
        for (var i = 0; i < Size; i++)
        {
            var c = _clients[i];
            if (c.InRoom && now >= _nextCall[i])
            {
                _nextCall[i] = now + CallInterval;
                var seq = ++_seq[i];
                if (_measuring)
                {
                    _sentAt[(i, seq)] = now;
                }
                c.SendCall(_views[i], "Picked", CallTarget.AllViaServer, seq);
            }
            if (c.InRoom && now >= _nextStream[i])
            {
                _nextStream[i] = now + StreamInterval;
                _batch.Begin();
                _batch.TryAdd(_views[i], [new Vector3(1, 2, 3), new Vector3(4, 5, 6), true, false, 87.5f, 0.25f]);
                c.SendStreams(_batch);
            }
            c.Poll();
        }
    }

    private void OnCall(int client, ReceivedCall call)
    {
        if (call.Sender == _clients[client].LocalActor && _sentAt.Remove((client, call.Arguments[0].AsInt), out var sent))
        {
            _roundTrips.Add((_clock.Elapsed.TotalSeconds - sent) * 1000);
        }
    }

    private bool PumpUntil(Func<bool> done, double seconds)
    {
        var end = _clock.Elapsed.TotalSeconds + seconds;
        while (!done() && _clock.Elapsed.TotalSeconds < end)
        {
            foreach (var c in _clients)
            {
                c.Poll();
            }
            Nap.Ms(1);
        }
        return done();
    }
}
