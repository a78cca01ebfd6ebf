/*
 * Checks that the relay, and not the sending client, decides who may do what in a room. The
 * constructor puts Ann and Ben in one room and waits until Ben sees an object Ann has created, so
 * each test starts from a view that both sides know. xUnit builds a new instance per test case, so
 * no test inherits another's relay, counters or abuse score. Tests act through the public client
 * methods, or write a message by hand with WireWriter and send it raw, then pump the harness until
 * the refusal or its effect shows.
 */
using System.Numerics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Server;

public sealed class RelayAuthorityTests : IDisposable
{
    private readonly RelayHarness _relay = new();
    private readonly RoomClient _ann;
    private readonly RoomClient _ben;
    private readonly NetObjectInfo _annsView;

    public RelayAuthorityTests()
    {
        // The order of names matters: Ann comes first, and the tests below rely on her being the
        // master client and on Ben not being it.
        var c = _relay.Room("R", 2, "Ann", "Ben");
        (_ann, _ben) = (c[0], c[1]);
        _annsView = _ann.Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!;
        // Without this wait a test could act on the view before Ben's client has heard of it.
        Assert.True(_relay.PumpUntil(() => _ben.FindObject(_annsView.ViewId) is not null));
    }

    public void Dispose() => _relay.Dispose();

    [Fact]
    public void A_forged_relay_notice_naming_another_sender_is_dropped_as_malformed()
    {
        // CallReceived is the notice a client gets about someone else's call. Ben sends one
        // himself, with Ann's actor number in the sender field.
        var forged = WireWriter.Begin(MessageKind.CallReceived);
        forged.Put(_ann.LocalActor);
        forged.Put(_annsView.ViewId);
        forged.Put("RPC_EndGame");
        forged.Put([NetValue.From(2)]);
        var annCalls = new List<ReceivedCall>();
        _ann.CallReceived += annCalls.Add;
        var malformed = _relay.Server.Stats.Malformed;

        _ben.SendRaw(forged.Span, reliable: true);
        // A genuine call follows the forged one and serves as a marker: once it reaches Ann, the
        // forged notice had its chance to arrive too. The settle afterwards leaves time for a
        // straggler before the count is checked.
        _ben.SendCall(_annsView.ViewId, "RPC_SyncName", CallTarget.Others, "Ben");

        Assert.True(_relay.PumpUntil(() => annCalls.Count == 1));
        _relay.Settle();
        var only = Assert.Single(annCalls);
        Assert.Equal(("RPC_SyncName", _ben.LocalActor), (only.Method, only.Sender));
        Assert.Equal(malformed + 1, _relay.Server.Stats.Malformed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Creating_a_view_in_another_players_range_or_on_a_used_id_is_refused(int which)
    {
        // An id in Ann's range: her actor number times the range size, plus an offset of 77. Case
        // 0 thus fails on the range alone, as nothing in this test has been created on that id.
        var viewId = _ann.LocalActor * ProtocolInfo.ViewIdsPerActor + 77;
        if (which == 1)
        {
            // Case 1 takes an id the client gave to Ben himself, so the range check passes and
            // only the check for a used id can refuse the second create.
            viewId = _ben.Instantiate("Item", Vector3.Zero, Quaternion.Identity)!.ViewId;
            Assert.True(_relay.PumpUntil(() => _ann.FindObject(viewId) is not null));
        }
        var create = WireWriter.Begin(MessageKind.Create);
        create.Put(viewId);
        create.Put("Zombie");
        create.Put(Vector3.Zero);
        create.Put(Quaternion.Identity);
        create.Put((byte)0);
        RefusalCode? refused = null;
        _ben.OperationFailed += (_, code, _) => refused = code;
        var annSawCreate = false;
        _ann.ObjectCreated += _ => annSawCreate = true;

        _ben.SendRaw(create.Span, reliable: true);

        Assert.True(_relay.PumpUntil(() => refused is not null));
        Assert.Equal(which == 0 ? RefusalCode.ViewIdNotYours : RefusalCode.ViewIdTaken, refused);
        // The refusal goes to Ben, so its arrival proves nothing about Ann. The extra pumping
        // gives a wrongly forwarded create time to reach her.
        _relay.Settle(50);
        Assert.False(annSawCreate);
    }

    [Fact]
    public void A_non_owner_cannot_destroy_a_view_but_the_master_can()
    {
        var bens = _ben.Instantiate("Item", Vector3.Zero, Quaternion.Identity)!;
        Assert.True(_relay.PumpUntil(() => _ann.FindObject(bens.ViewId) is not null));
        RefusalCode? refused = null;
        _ben.OperationFailed += (_, code, _) => refused = code;

        _ben.Destroy(_annsView.ViewId);
        Assert.True(_relay.PumpUntil(() => refused is not null));
        Assert.Equal(RefusalCode.NotOwner, refused);
        Assert.NotNull(_ann.FindObject(_annsView.ViewId));

        // Ann does not own this item, so its removal on Ben's side shows that the master's right
        // is separate from ownership.
        _ann.Destroy(bens.ViewId);
        Assert.True(_relay.PumpUntil(() => _ben.FindObject(bens.ViewId) is null));
    }

    [Fact]
    public void Master_only_room_changes_from_another_player_are_refused()
    {
        var refusals = new List<(MessageKind, RefusalCode)>();
        _ben.OperationFailed += (op, code, _) => refusals.Add((op, code));

        _ben.SetRoomProperties(new PropertyTable { ["R_P"] = 1 }, isVisible: false);
        // Written by hand and sent raw, so that the request reaches the relay whatever checks the
        // client's own methods make.
        var load = WireWriter.Begin(MessageKind.LoadScene);
        load.Put("Elsewhere");
        _ben.SendRaw(load.Span, reliable: true);

        Assert.True(_relay.PumpUntil(() => refusals.Count == 2));
        Assert.Equal([(MessageKind.SetRoomProperties, RefusalCode.NotMasterClient), (MessageKind.LoadScene, RefusalCode.NotMasterClient)], refusals);
        // A refusal alone would not prove that nothing was applied, so Ann's copy of the room is
        // checked for both halves of the change.
        Assert.True(_ann.Room!.IsVisible);
        Assert.False(_ann.Room.CustomProperties.ContainsKey("R_P"));
    }

    [Fact]
    public void A_flood_past_the_rate_limit_is_dropped_and_repeated_abuse_disconnects_the_peer()
    {
        DisconnectCause? cause = null;
        _ben.Disconnected += (c, _) => cause = c;

        for (var i = 0; i < 2000 && cause is null; i++)
        {
            _ben.SendCall(_annsView.ViewId, "ClientFire", CallTarget.Others, new Vector3(i, 0, 0));
            // Pumping at every fiftieth call, starting with the first, lets the relay work through
            // the flood and lets Ben's client learn of the disconnect, which ends the loop early.
            if (i % 50 == 0)
            {
                _relay.PumpOnce();
            }
        }

        Assert.True(_relay.PumpUntil(() => cause is not null));
        Assert.Equal(DisconnectCause.Abuse, cause);
        Assert.True(_relay.Server.Stats.RateLimited > 0);
        Assert.Equal(1, _relay.Server.Stats.AbuseDisconnects);
        // The abuser also leaves the room: Ann's player count falls to one within the pump's wait.
        Assert.True(_relay.PumpUntil(() => _ann.Room!.PlayerCount == 1));
    }
}
