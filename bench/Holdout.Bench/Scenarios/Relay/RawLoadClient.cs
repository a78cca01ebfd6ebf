/*
 * Simulates one player against the raw echo by sending time-stamped streams and numbered calls,
 * and timing what comes back. The transport runs in manual mode, so nothing moves unless Pump is
 * called: it queues what is due, updates the network, then raises events. Pump stores the stats
 * object first because the receive callback, which runs inside PollEvents, records into it; null
 * means nothing is recorded.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Holdout.Bench.Scenarios.Relay;

/// <summary>A player on the raw echo: the same schedule and message sizes as <see cref="RelayLoadClient"/>.</summary>
internal sealed class RawLoadClient : ILoadClient, ILiteNetEventListener
{
    private readonly LiteNetManager _net;
    private readonly int _index;
    /// <summary>
    /// Reused for each send. Byte 0 is the kind and bytes 1 to 4 the send time, so at least 5 bytes
    /// are needed.
    /// </summary>
    private readonly byte[] _stream;
    /// <summary>
    /// Byte 0 is the kind, bytes 1 to 4 the sender's index and bytes 5 to 8 the sequence number, so
    /// at least 9 bytes are needed.
    /// </summary>
    private readonly byte[] _call;
    /// <summary>
    /// Ring of send times: call 70 uses slot 6. A time stays valid only while fewer than 64 later
    /// calls have been sent.
    /// </summary>
    private readonly double[] _callSentAt = new double[64];
    private readonly double _streamInterval;
    private readonly double _callInterval;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private LiteNetPeer? _peer;
    private long _lastTicks;
    private int _callSeq;
    private double _nextStream;
    private double _nextCall;
    private bool _connected;
    private LoadStats? _stats;

    public RawLoadClient(int port, int index, int roomSize, (int Stream, int Call) sizes, double streamHz, double callHz, Random random)
    {
        _index = index;
        _stream = new byte[sizes.Stream];
        _stream[0] = 2;
        _call = new byte[sizes.Call];
        _call[0] = 1;
        _streamInterval = 1 / streamHz;
        _callInterval = 1 / callHz;
        // A random start within one interval keeps the clients from all sending at the same
        // moment.
        _nextStream = random.NextDouble() * _streamInterval;
        _nextCall = random.NextDouble() * _callInterval;
        _net = new LiteNetManager(this) { AutoRecycle = false, DisconnectTimeout = 10_000, IPv6Enabled = false };
        _net.StartInManualMode(0);
        var hello = new NetDataWriter();
        // Integer division fills rooms in order: with 4 to a room, index 7 goes to room 1.
        hello.Put(index / roomSize);
        _peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), hello);
    }

    /// <summary>
    /// Read by the thread that waits for readiness while a pump thread writes it, hence the
    /// volatile access.
    /// </summary>
    public bool IsReady => Volatile.Read(ref _connected);

    public void Pump(double now, bool sending, LoadStats? stats)
    {
        _stats = stats;
        if (sending && _connected && _peer is not null)
        {
            if (now >= _nextStream)
            {
                // Adding the interval to the old due time, not to now, keeps the average rate; a
                // client that falls behind catches up one message per Pump.
                _nextStream += _streamInterval;
                BinaryPrimitives.WriteInt32LittleEndian(_stream.AsSpan(1), LoadClock.Micros);
                _peer.Send(_stream, DeliveryMethod.Unreliable);
                Count();
            }
            if (now >= _nextCall)
            {
                _nextCall += _callInterval;
                var seq = _callSeq++;
                _callSentAt[seq % _callSentAt.Length] = LoadClock.Seconds;
                BinaryPrimitives.WriteInt32LittleEndian(_call.AsSpan(1), _index);
                BinaryPrimitives.WriteInt32LittleEndian(_call.AsSpan(5), seq);
                _peer.Send(_call, DeliveryMethod.ReliableOrdered);
                Count();
            }
        }
        var ticks = _clock.ElapsedTicks;
        // Manual mode has no clock of its own, so it is told the milliseconds since the last
        // update.
        _net.ManualUpdate((float)((ticks - _lastTicks) * 1000.0 / Stopwatch.Frequency));
        _lastTicks = ticks;
        _net.PollEvents();
    }

    public void Dispose() => _net.Stop(true);

    public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        if (_stats is not null)
        {
            _stats.Delivered++;
            // Calls reach the whole room, but only the sender holds the matching send time, so
            // other clients just count them as delivered.
            if (data[0] == 1 && BinaryPrimitives.ReadInt32LittleEndian(data[1..]) == _index)
            {
                var sentAt = _callSentAt[BinaryPrimitives.ReadInt32LittleEndian(data[5..]) % _callSentAt.Length];
                _stats.CallRoundTripsMs.Add((LoadClock.Seconds - sentAt) * 1000);
            }
            else if (data[0] == 2)
            {
                // Both stamps come from the same process-wide clock: sent at 5,000,000 and read at
                // 5,001,500 gives 1.5 ms.
                _stats.StreamLatenciesMs.Add((LoadClock.Micros - BinaryPrimitives.ReadInt32LittleEndian(data[1..])) / 1000.0);
            }
        }
        reader.Recycle();
    }

    public void OnPeerConnected(LiteNetPeer peer) => Volatile.Write(ref _connected, true);

    public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) => Volatile.Write(ref _connected, false);

    public void OnConnectionRequest(LiteConnectionRequest request) => request.RejectForce();

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => reader.Recycle();

    public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    public void OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }

    private void Count()
    {
        if (_stats is not null)
        {
            _stats.Sent++;
        }
    }
}
