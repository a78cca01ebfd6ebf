/*
 * Gives each game its own socket towards the relay, so the relay sees one endpoint per game and
 * every reply finds its way back. Pump, on one thread, reads what the games send to Port, creates
 * an Upstream at the first datagram from a new endpoint and passes the data on. Each Upstream's
 * thread returns the relay's replies through the shared listening socket. Totals reads the
 * counters while those threads keep adding to them, hence the Interlocked calls and the lock on
 * the order list.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Holdout.Bench.Scenarios.Coop;

/// <summary>
/// A UDP forwarder between the games and the relay that counts each game's bytes up and down, the games in the
/// order their first datagram came.
/// </summary>
public sealed class CountingProxy : IDisposable
{
    private readonly Socket _listen = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _relay;
    private readonly ConcurrentDictionary<EndPoint, Upstream> _upstreams = new();
    /// <summary>
    /// Kept beside the dictionary, whose enumeration order is not defined; callers match positions
    /// here to game indexes.
    /// </summary>
    private readonly List<Upstream> _order = new();
    private readonly Thread _thread;
    private volatile bool _stopped;

    public CountingProxy(int relayPort)
    {
        _relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        // Port 0 lets the system pick a free port, so Port can be read only after this bind.
        _listen.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Makes a silent receive throw after 200 ms, so the loop gets to look at the stop flag and
        // Dispose's join can end.
        _listen.ReceiveTimeout = 200;
        Port = ((IPEndPoint)_listen.LocalEndPoint!).Port;
        _thread = new Thread(Pump) { IsBackground = true, Name = "Counting proxy" };
        _thread.Start();
    }

    public int Port { get; }

    /// <summary>Bytes up and down of every game seen so far, in the order they first sent.</summary>
    public IReadOnlyList<(long Up, long Down)> Totals
    {
        get
        {
            lock (_order)
            {
                // A copied snapshot of running totals: callers subtract two of them, so 5,000
                // bytes up and later 17,000 mean 12,000 in between.
                return _order.Select(u => (Interlocked.Read(ref u.Up), Interlocked.Read(ref u.Down))).ToList();
            }
        }
    }

    public void Dispose()
    {
        _stopped = true;
        // Pump ends first, so no upstream can be added while they are being stopped; the listening
        // socket goes last because the upstream threads send through it.
        _thread.Join();
        foreach (var u in _upstreams.Values)
        {
            u.Stop();
        }
        _listen.Dispose();
    }

    private void Pump()
    {
        var buffer = new byte[2048];
        while (!_stopped)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try
            {
                n = _listen.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                // A timeout lands here too, and simply leads back to the check of the stop flag.
                continue;
            }
            if (!_upstreams.TryGetValue(from, out var up))
            {
                up = new Upstream(this, from);
                _upstreams[from] = up;
                lock (_order)
                {
                    _order.Add(up);
                }
            }
            // Counts the datagram's payload only, without IP and UDP headers.
            Interlocked.Add(ref up.Up, n);
            up.Socket.Send(buffer.AsSpan(0, n));
        }
    }

    private sealed class Upstream
    {
        public readonly Socket Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        public long Up;
        public long Down;
        private readonly Thread _thread;
        private volatile bool _stopped;

        public Upstream(CountingProxy proxy, EndPoint client)
        {
            // Connecting a UDP socket only fixes its peer: Send needs no address, and Receive
            // takes datagrams from the relay alone.
            Socket.Connect(proxy._relay);
            Socket.ReceiveTimeout = 200;
            _thread = new Thread(() =>
            {
                var buffer = new byte[2048];
                while (!_stopped)
                {
                    try
                    {
                        var n = Socket.Receive(buffer);
                        Interlocked.Add(ref Down, n);
                        proxy._listen.SendTo(buffer.AsSpan(0, n), SocketFlags.None, client);
                    }
                    catch (SocketException)
                    {
                    }
                }
            }) { IsBackground = true, Name = "Counting proxy upstream" };
            _thread.Start();
        }

        public void Stop()
        {
            _stopped = true;
            _thread.Join();
            Socket.Dispose();
        }
    }
}
