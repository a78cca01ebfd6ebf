/*
 * Drives several clients through a RelayHarness and checks what the relay delivers, to whom and in
 * which order: the replay for late joiners, the buffer caps, calls ordered by the server, calls to
 * the master and streams from an owner. Each test fills a room, hooks handlers that append to
 * local lists, sends, then pumps until a condition holds. Handlers must be hooked before the send
 * or join they watch, because the lists hold just what is raised afterwards. A Settle before an
 * exact comparison gives surplus messages time to arrive and fail it.
 */
using System.Numerics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Server;

public sealed class RelayOrderingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so rooms, actor numbers and buffered
    /// calls do not carry over from one test to the next.
    /// </summary>
    private readonly RelayHarness _relay = new();

    public void Dispose() => _relay.Dispose();

    [Fact]
    public void A_late_joiner_gets_the_buffered_calls_of_living_objects_in_order_and_current_properties()
    {
        var ann = _relay.Room("R", 4, "Ann")[0];
        ann.SetLocalPlayerProperties(new PropertyTable { ["IsPlayerReady"] = true, ["PlayerPing"] = 31 });
        ann.SetRoomProperties(new PropertyTable { ["R_P"] = 12 });
        var player = ann.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity)!;
        // This object gets a buffered call and is then destroyed, so neither its creation nor its
        // "Picked" call may turn up in the replay.
        var doomed = ann.Instantiate("Item", new Vector3(1, 0, 2), Quaternion.Identity)!;
        ann.SendCall(player.ViewId, "SendTeam", CallTarget.OthersBuffered, 1);
        ann.SendCall(doomed.ViewId, "Picked", CallTarget.AllBuffered, 7);
        ann.SendCall(player.ViewId, "RPC_SyncName", CallTarget.AllBuffered, "Ann");
        ann.SendCall(player.ViewId, "ClientFire", CallTarget.Others, new Vector3(1, 2, 3));
        ann.SendCall(player.ViewId, "RPC_EquipWeapon", CallTarget.AllBufferedViaServer, 2);
        ann.Destroy(doomed.ViewId);
        // The relay has to work through all of Ann's messages, the destroy included, before Ben
        // joins. Otherwise he could receive some of them live and the test would not be about the
        // replay.
        _relay.Settle();

        var ben = _relay.Connected("Ben");
        var seen = new List<string>();
        ben.ObjectCreated += o => seen.Add("create " + o.Resource);
        ben.CallReceived += c => seen.Add($"{c.Method}({string.Join(",", c.Arguments)}) from {c.Sender}");
        ben.JoinRoom("R");

        // Waiting for four entries shows that enough arrived; the Settle after it lets a fifth one
        // surface, which the exact comparison below would catch.
        Assert.True(_relay.PumpUntil(() => seen.Count >= 4));
        _relay.Settle();
        var a = ann.LocalActor;
        // Five calls were sent and three remain: "Picked" went with its object, and "ClientFire"
        // was sent to Others without buffering. The creation comes first, so that the calls find
        // their object.
        Assert.Equal(["create NetworkPlayer", $"SendTeam(1) from {a}", $"RPC_SyncName(Ann) from {a}", $"RPC_EquipWeapon(2) from {a}"], seen);
        Assert.Null(ben.FindObject(doomed.ViewId));
        var annSeenByBen = ben.Room!.Find(a)!;
        Assert.True(annSeenByBen.CustomProperties.TryGetBool("IsPlayerReady", out var ready) && ready);
        Assert.Equal(31, annSeenByBen.CustomProperties["PlayerPing"].AsInt);
        Assert.Equal(12, ben.Room.CustomProperties["R_P"].AsInt);
    }

    [Fact]
    public void A_room_keeps_buffered_calls_and_objects_only_up_to_its_caps()
    {
        using var relay = new RelayHarness(s =>
        {
            // Five calls numbered 0 to 4 meet a cap of 3, and the late joiner is expected to get 0
            // and 1. The oldest calls are kept and later ones dropped, and the cap is not simply
            // the number of calls replayed.
            s.MaxBufferedCallsPerRoom = 3;
            s.MaxObjectsPerRoom = 2;
        });
        var ann = relay.Room("R", 4, "Ann")[0];
        var view = ann.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity)!;
        for (var i = 0; i < 5; i++)
        {
            ann.SendCall(view.ViewId, "SendTeam", CallTarget.OthersBuffered, i);
        }
        ann.Instantiate("Item", Vector3.Zero, Quaternion.Identity);
        RefusalCode? refused = null;
        ann.OperationFailed += (_, c, _) => refused = c;
        // The player and the first item fill the cap of 2, so this third object is refused. The
        // answer comes later through OperationFailed, hence the pump.
        ann.Instantiate("Item", Vector3.Zero, Quaternion.Identity);
        Assert.True(relay.PumpUntil(() => refused is not null));
        Assert.Equal(RefusalCode.TooManyObjects, refused);

        var ben = relay.Connected("Ben");
        var teams = new List<int>();
        ben.CallReceived += c => teams.Add(c.Arguments[0].AsInt);
        ben.JoinRoom("R");
        Assert.True(relay.PumpUntil(() => teams.Count >= 2));
        relay.Settle();
        Assert.Equal([0, 1], teams);
    }

    [Fact]
    public void Competing_via_server_calls_run_in_one_order_on_every_client_including_the_senders()
    {
        var clients = _relay.Room("R", 4, "Ann", "Ben", "Cat");
        var item = clients[0].Instantiate("Item", Vector3.Zero, Quaternion.Identity)!;
        // Each client must know the item before the calls start, so that no log misses an entry
        // for lack of the object.
        Assert.True(_relay.PumpUntil(() => Array.TrueForAll(clients, c => c.FindObject(item.ViewId) is not null)));
        var orders = clients.Select(_ => new List<string>()).ToArray();
        for (var i = 0; i < clients.Length; i++)
        {
            // The handler captures this local and not orders[i]: a for loop has one i for all its
            // rounds, which would be 3, past the end of the array, by the time a handler runs.
            var log = orders[i];
            clients[i].CallReceived += c => log.Add($"{c.Sender}:{c.Arguments[0].AsInt}");
        }

        for (var round = 0; round < 20; round++)
        {
            foreach (var c in clients)
            {
                c.SendCall(item.ViewId, "Picked", CallTarget.AllViaServer, round);
            }
            // No pump stands between the sends and this check, so a call that ran at once on its
            // sender would be in that sender's log already. In round 0 nothing is skipped, so
            // Ann's first call would fail here.
            Assert.All(orders, o => Assert.DoesNotContain($"{clients[0].LocalActor}:{round}", o.Skip(round * 3)));
        }

        // 3 senders times 20 rounds makes 60 entries per client, the sender's own calls included.
        // How the senders interleave is left open; the logs just have to be equal.
        Assert.True(_relay.PumpUntil(() => orders.All(o => o.Count == 60)));
        Assert.Equal(orders[0], orders[1]);
        Assert.Equal(orders[0], orders[2]);
    }

    [Fact]
    public void A_call_to_the_master_runs_only_on_the_master()
    {
        // The var pattern matches whatever it is given, so it merely names the array inside the
        // expression and the default branch is not taken.
        var (ann, ben) = (_relay.Room("R", 2, "Ann", "Ben") is var c ? (c[0], c[1]) : default);
        var zombie = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!;
        Assert.True(_relay.PumpUntil(() => ben.FindObject(zombie.ViewId) is not null));
        var annGot = new List<int>();
        var benGot = new List<int>();
        ann.CallReceived += x => annGot.Add(x.Arguments[0].AsInt);
        ben.CallReceived += x => benGot.Add(x.Arguments[0].AsInt);

        ben.SendCall(zombie.ViewId, "RPC_DamageZombie", CallTarget.MasterClient, 12, 2000001);
        ann.SendCall(zombie.ViewId, "RPC_DamageZombie", CallTarget.MasterClient, 5, 1000001);

        Assert.True(_relay.PumpUntil(() => annGot.Count == 2));
        _relay.Settle();
        // Ben sends first, yet Ann's 5 is expected ahead of his 12: she is the master herself,
        // while his call has to cross the relay to reach her.
        Assert.Equal([5, 12], annGot);
        Assert.Empty(benGot);
    }

    [Fact]
    public void Streams_from_the_owner_reach_the_others_and_ownership_moves_the_right_to_stream()
    {
        var clients = _relay.Room("R", 4, "Ann", "Ben", "Cat");
        var (ann, ben, cat) = (clients[0], clients[1], clients[2]);
        var zombie = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!;
        Assert.True(_relay.PumpUntil(() => ben.FindObject(zombie.ViewId) is not null && cat.FindObject(zombie.ViewId) is not null));
        var catSaw = new List<(int Sender, int Health)>();
        cat.StreamReceived += (sender, view, values) => catSaw.Add((sender, values[1].AsInt));
        var benBatch = new StreamBatch();
        var annBatch = new StreamBatch();
        int? newOwner = null;
        cat.OwnershipChanged += (o, _) => newOwner = o.Owner;

        annBatch.Begin();
        annBatch.TryAdd(zombie.ViewId, [true, 90]);
        ann.SendStreams(annBatch);
        // Ben does not own the zombie yet, so his health of 1 must not reach Cat. The relay counts
        // it as refused instead, which the Stats check below reads.
        benBatch.Begin();
        benBatch.TryAdd(zombie.ViewId, [true, 1]);
        ben.SendStreams(benBatch);
        Assert.True(_relay.PumpUntil(() => catSaw.Count >= 1));
        _relay.Settle();
        Assert.Equal([(ann.LocalActor, 90)], catSaw);
        Assert.True(_relay.Server.Stats.Refused >= 1);

        ann.OfferOwnership(zombie.ViewId);
        // The offer and the take come from two connections with no order between them, so the
        // offer gets time to reach the relay before Ben takes.
        _relay.Settle(100);
        ben.TakeOwnership(zombie.ViewId);
        // Ben has to see himself as owner as well as Cat seeing it, so that his next batch is sent
        // as the owner's.
        Assert.True(_relay.PumpUntil(() => newOwner == ben.LocalActor && ben.IsMine(zombie.ViewId)));
        benBatch.Begin();
        benBatch.TryAdd(zombie.ViewId, [false, 40]);
        ben.SendStreams(benBatch);
        Assert.True(_relay.PumpUntil(() => catSaw.Count == 2));
        Assert.Equal((ben.LocalActor, 40), catSaw[1]);
    }
}
