/*
 * Runs three background threads around one queue ordered by due time: a receiver on each socket
 * stamps every datagram with the moment it may leave, and a deliverer sends it on once that moment
 * has passed. The front socket faces the game and the back socket faces the relay, which therefore
 * sees the back socket's port as the game's address. Replies go to the address the game last sent
 * from, so the game has to speak first. Dispose ends all three threads and waits for them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Holdout.Game.Tests.Coop.Match;

/// <summary>
/// Stands between one game and the relay on 127.0.0.1 and hands every datagram on, either way, after a delay
/// drawn from a latency plus or minus a jitter, so datagrams also overtake one another as on a real network.
/// </summary>
public sealed class DelayingUdpProxy : IDisposable
{
    private readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _relay;
    /// <summary>
    /// The priority is the due time in seconds on _clock. The earliest comes out first whatever the
    /// order of arrival, and this is what lets one datagram overtake another.
    /// </summary>
    private readonly PriorityQueue<(byte[] Data, bool ToRelay), double> _due = new();
    /// <summary>
    /// Guards _due and also _random, since both receivers draw from it and Random is not
    /// thread-safe.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly Random _random;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _latency;
    private readonly double _jitter;
    private readonly List<Thread> _threads = new();
    private volatile bool _running = true;
    /// <summary>
    /// Null until the game's first datagram arrives; anything due for the game before then is
    /// dropped.
    /// </summary>
    private EndPoint? _game;

    public DelayingUdpProxy(int relayPort, TimeSpan latency, TimeSpan jitter, int seed)
    {
        _relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        _latency = latency.TotalSeconds;
        _jitter = jitter.TotalSeconds;
        _random = new Random(seed);
        // Port 0 lets the system pick a free port. Both sockets are bound before the threads
        // start, as a receive needs a bound socket.
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Start(() => Receive(_front, toRelay: true));
        Start(() => Receive(_back, toRelay: false));
        Start(Deliver);
    }

    /// <summary>The port a game connects to instead of the relay's.</summary>
    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    public void Dispose()
    {
        // Must come before the sockets close: closing makes a blocked receive throw, and the
        // exception filters end the loop only when the flag is already false. The other way round,
        // a receiver could take the exception for a lost datagram and go on.
        _running = false;
        _front.Close();
        _back.Close();
        foreach (var t in _threads)
        {
            t.Join();
        }
    }

    private void Start(Action loop)
    {
        var thread = new Thread(() => loop()) { IsBackground = true, Name = "Delaying proxy" };
        _threads.Add(thread);
        thread.Start();
    }

    private void Receive(Socket socket, bool toRelay)
    {
        var buffer = new byte[2048];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (_running)
        {
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException) when (_running)
            {
                // A datagram the other side refused (it is gone for a moment); the next one may get through.
                continue;
            }
            catch (Exception) when (!_running)
            {
                return;
            }
            if (toRelay)
            {
                _game = from;
            }
            lock (_gate)
            {
                // The random factor runs from -1 to 1, so a latency of 0.1 s with a jitter of 0.02
                // s gives 0.08 to 0.12 s. A jitter larger than the latency could go below zero,
                // which is cut to no delay.
                var delay = Math.Max(0.0, _latency + (_random.NextDouble() * 2 - 1) * _jitter);
                // Copies the bytes, because the next receive overwrites the buffer while this
                // datagram is still waiting.
                _due.Enqueue((buffer.AsSpan(0, length).ToArray(), toRelay), _clock.Elapsed.TotalSeconds + delay);
            }
        }
    }

    private void Deliver()
    {
        while (_running)
        {
            (byte[] Data, bool ToRelay) next;
            lock (_gate)
            {
                // An empty queue and a head that is not yet due end the same way: next is cleared,
                // and its null Data tells the code below to wait.
                if (!_due.TryPeek(out next, out var at) || at > _clock.Elapsed.TotalSeconds)
                {
                    next = default;
                }
                else
                {
                    _due.Dequeue();
                }
            }
            if (next.Data is null)
            {
                // Sleeps outside the lock so the receivers can go on queueing meanwhile.
                Thread.Sleep(1);
                continue;
            }
            try
            {
                if (next.ToRelay)
                {
                    _back.SendTo(next.Data, _relay);
                }
                else if (_game is { } game)
                {
                    _front.SendTo(next.Data, game);
                }
            }
            catch (SocketException) when (_running)
            {
                // Lost, as a datagram may be.
            }
            catch (Exception) when (!_running)
            {
                return;
            }
        }
    }
}
