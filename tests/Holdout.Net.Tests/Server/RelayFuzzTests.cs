/*
 * Sends the relay thousands of random and damaged packets and then checks that it still serves
 * ordinary players. A first phase fires raw datagrams from a socket that never connects; a second
 * connects a series of clients that send mutated copies of valid messages. Ann and Ben share a
 * room throughout, and Ann keeps calling while the second phase runs. At the end a call must still
 * get through to Ben, and a newcomer must be able to connect and open a room.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Net.Tests.Server;

public sealed class RelayFuzzTests : IDisposable
{
    /// <summary>
    /// A fixed seed gives the same sequence of random numbers on each run. How far a run gets
    /// through it still depends on the time limits and on when fuzzers are cut off.
    /// </summary>
    private const int Seed = 9151;
    // Fuzzers are thrown out for abuse and the next comes at once from the same address: no back-off or connect limit here.
    private readonly RelayHarness _relay = new(s =>
    {
        s.AbuseBackoff = TimeSpan.Zero;
        s.ConnectLimit = new RateLimit(1000, 1000);
    });

    public void Dispose() => _relay.Dispose();

    [Fact]
    public void Random_and_mutated_packets_leave_the_relay_serving_a_well_behaved_client()
    {
        var random = new Random(Seed);
        var players = _relay.Room("Calm", 2, "Ann", "Ben");
        var (ann, ben) = (players[0], players[1]);
        var view = ann.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity)!;
        Assert.True(_relay.PumpUntil(() => ben.FindObject(view.ViewId) is not null));
        var benCalls = 0;
        ben.CallReceived += _ => benCalls++;
        // Built around the id of Ann's live view, so that mutated calls and streams can still
        // refer to an object that exists.
        var samples = ValidMessages(view.ViewId);
        var watch = Stopwatch.StartNew();

        using (var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            var target = new IPEndPoint(IPAddress.Loopback, _relay.Server.Port);
            for (var i = 0; i < 3000 && watch.Elapsed.TotalSeconds < 5; i++)
            {
                // Lengths run from 0 to 1399 bytes, so the empty datagram is covered too.
                var packet = new byte[random.Next(0, 1400)];
                random.NextBytes(packet);
                // Every other packet gets a first byte from 0 to 19 in place of a fully random
                // one. The length check keeps the write off an empty array.
                if (packet.Length > 0 && i % 2 == 0)
                {
                    packet[0] = (byte)random.Next(0, 20);
                }
                udp.Send(packet, packet.Length, target);
                if (i % 100 == 0)
                {
                    _relay.PumpOnce();
                }
            }
        }

        var sent = 0;
        var fuzzers = 0;
        // The stopwatch still runs from before the first phase, so ten seconds is the limit for
        // both phases together and not for this loop alone.
        while (sent < 3000 && watch.Elapsed.TotalSeconds < 10)
        {
            // A new client for each round, as the previous one has disconnected or been thrown
            // out. The counter keeps the nicknames distinct.
            var fuzzer = _relay.Connected("Fuzz" + fuzzers++);
            if (random.Next(2) == 0)
            {
                fuzzer.JoinRoom("Calm");
            }
            // A fuzzer sends at most 200 messages and stops early once its client sees that it was
            // dropped. The shared counter spreads the 3000 messages over as many connections as
            // that takes.
            for (var k = 0; k < 200 && fuzzer.IsConnected; k++, sent++)
            {
                var packet = Mutate(samples[random.Next(samples.Length)], random);
                // About two packets in three go reliably and the rest unreliably, so both ways of
                // delivery meet damaged data.
                fuzzer.SendRaw(packet, reliable: random.Next(3) != 0);
                if (k % 20 == 0)
                {
                    _relay.PumpOnce();
                    ann.SendCall(view.ViewId, "RPC_SyncName", CallTarget.Others, "Ann");
                }
            }
            fuzzer.Disconnect();
        }

        Assert.True(_relay.Server.IsRunning);
        // Guards the test itself: with no packet counted as malformed, the fuzzing would have
        // proved nothing.
        Assert.True(_relay.Server.Stats.Malformed > 0);
        // Ben has been counting Ann's calls all along, so only a rise above this snapshot counts,
        // not the total.
        var before = benCalls;
        ann.SendCall(view.ViewId, "RPC_EquipWeapon", CallTarget.AllViaServer, 1);
        Assert.True(_relay.PumpUntil(() => benCalls > before));
        var late = _relay.Connected("Late");
        late.CreateRoom("After", new RoomOptions { MaxPlayers = 2 });
        Assert.True(_relay.PumpUntil(() => late.InRoom));
    }

    /// <summary>
    /// Builds one well-formed message per chosen kind, together covering strings, property tables,
    /// vectors, arrays and bare requests without fields. Starting from valid bytes lets a small
    /// mutation get past the first checks and reach the deeper parsing.
    /// </summary>
    private static byte[][] ValidMessages(int viewId)
    {
        var list = new List<byte[]>();
        void Add(WireWriter w) => list.Add(w.ToArray());
        Add(WireWriter.Begin(MessageKind.JoinLobby));
        Add(WireWriter.Begin(MessageKind.JoinRandomRoom));
        var w = WireWriter.Begin(MessageKind.CreateRoom);
        w.Put("Fuzzed");
        w.Put((byte)3);
        w.Put((byte)4);
        w.Put(new PropertyTable { ["R_P"] = 5 });
        w.Put((byte)1);
        w.Put("R_P");
        Add(w);
        w = WireWriter.Begin(MessageKind.SetPlayerProperties);
        w.Put(new PropertyTable { ["IsPlayerReady"] = true, ["PlayerPing"] = 20 });
        Add(w);
        w = WireWriter.Begin(MessageKind.Call);
        w.Put(viewId);
        w.Put("OnHitClient");
        w.Put((byte)CallTarget.AllBufferedViaServer);
        w.Put([new Vector3(1, 2, 3), new Vector3(0, 1, 0), 12.5f, 1, 0.2f]);
        Add(w);
        w = WireWriter.Begin(MessageKind.Stream);
        w.Put(1u);
        w.Put((byte)1);
        w.Put(viewId);
        w.Put([NetValue.From(new[] { 1, 2, 3 }), NetValue.From(new[] { "a", "b" }), NetValue.From(new[] { Vector3.One })]);
        Add(w);
        w = WireWriter.Begin(MessageKind.Create);
        // The id next to Ann's view, so an unmutated create does not simply name the object that
        // already exists.
        w.Put(viewId + 1);
        w.Put("Zombie");
        w.Put(Vector3.One);
        w.Put(Quaternion.Identity);
        w.Put((byte)0);
        Add(w);
        w = WireWriter.Begin(MessageKind.RaiseEvent);
        w.Put((byte)1);
        w.Put((byte)EventReceivers.All);
        w.Put(NetValue.From("G_S"));
        Add(w);
        w = WireWriter.Begin(MessageKind.Kick);
        w.Put(1);
        Add(w);
        return list.ToArray();
    }

    /// <summary>
    /// Picks one of five kinds of damage at random and returns a new array. The sample must hold at
    /// least one byte, since the first case indexes into it.
    /// </summary>
    private static byte[] Mutate(byte[] sample, Random random)
    {
        // The samples are reused throughout the run and two of the cases write in place, so
        // without the copy the damage would pile up in them.
        var bytes = (byte[])sample.Clone();
        switch (random.Next(5))
        {
            case 0:
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 1:
                // Cuts the tail off. The upper bound is exclusive, so a five-byte sample keeps one
                // to five bytes and may come back whole.
                return bytes[..random.Next(1, bytes.Length + 1)];
            case 2:
                var longer = new byte[bytes.Length + random.Next(1, 64)];
                // The random fill must come before the copy: the sample then overwrites the front,
                // and only the 1 to 63 extra bytes stay random.
                random.NextBytes(longer);
                bytes.CopyTo(longer, 0);
                return longer;
            case 3:
                var noise = new byte[random.Next(1, 1200)];
                random.NextBytes(noise);
                return noise;
            default:
                // Starts at index 1 to leave the first byte intact, then overwrites bytes one to
                // three places apart, which pushes lengths and counts towards extreme values.
                for (var i = 1; i < bytes.Length; i += random.Next(1, 4))
                {
                    bytes[i] = 0xFF;
                }
                return bytes;
        }
    }
}
