/*
 * Runs a table of ownership cases through one theory. The constructor seats four clients, gives
 * each an object and cuts Dan's connection, and fills three dictionaries so that a row can name
 * players by nickname. The theory then prepares an offer or a take if the row asks for one,
 * performs the action, waits for a change or a refusal, and compares the owner that a watching
 * client sees.
 */
using System.Numerics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Server;

/// <summary>Who may move a view: Ann is the master, Ben and Cat play, Dan has vanished and his slot is held.</summary>
public sealed class RelayOwnershipTests : IDisposable
{
    /// <summary>
    /// The short timeout lets the relay notice Dan's silence quickly, as the constructor waits for
    /// that before each row.
    /// </summary>
    private readonly RelayHarness _relay = new(s => s.DisconnectTimeout = TimeSpan.FromMilliseconds(500));
    private readonly Dictionary<string, RoomClient> _players = new();
    private readonly Dictionary<string, int> _views = new();
    private readonly Dictionary<string, int> _actors = new();

    public RelayOwnershipTests()
    {
        var clients = _relay.Room("R", 4, "Ann", "Ben", "Cat", "Dan");
        foreach (var c in clients)
        {
            _players[c.Nickname] = c;
            _actors[c.Nickname] = c.LocalActor;
            _views[c.Nickname] = c.Instantiate("MainCharacterMultiplayer", Vector3.Zero, Quaternion.Identity)!.ViewId;
        }
        Assert.True(_relay.PumpUntil(() => _views.Values.All(v => _players["Cat"].FindObject(v) is not null)));
        _players["Dan"].DropConnection();
        // Until the relay has noticed the drop, Dan still counts as a present owner and Ann's take
        // of his view could be refused.
        Assert.True(_relay.PumpUntil(() => _relay.Server.ConnectedCount == 3));
    }

    public void Dispose() => _relay.Dispose();

    // actor, whose view, what the actor does ("take", "give Cat", "offered" = its owner offered it first,
    // "taken" = offered and already taken by Cat), and who owns the view afterwards.
    [Theory]
    [InlineData("Ben", "Ben", "give Cat", "Cat")]
    [InlineData("Cat", "Ben", "take", "Ben")]
    [InlineData("Ann", "Ben", "take", "Ben")]
    [InlineData("Ann", "Ben", "give Cat", "Ben")]
    [InlineData("Cat", "Ben", "offer", "Ben")]
    [InlineData("Cat", "Ann", "offered", "Cat")]
    [InlineData("Ben", "Ann", "taken", "Cat")]
    [InlineData("Ann", "Dan", "take", "Ann")]
    [InlineData("Cat", "Dan", "take", "Dan")]
    public void Ownership_moves_only_when_the_owner_or_for_a_vanished_owner_the_master_grants_it(string actor, string view, string action, string expected)
    {
        var viewId = _views[view];
        // The watcher is Cat when Ben acts or owns the view and Ben otherwise, so it is never Dan,
        // who receives nothing. It may be the actor itself, as when Cat tries to take Ben's view.
        var watcher = _players[actor == "Ben" || view == "Ben" ? "Cat" : "Ben"];
        var changes = 0;
        watcher.OwnershipChanged += (_, _) => changes++;
        if (action is "offered" or "taken")
        {
            _players[view].OfferOwnership(viewId);
            _relay.Settle(100);
        }
        if (action == "taken")
        {
            _players["Cat"].TakeOwnership(viewId);
            Assert.True(_relay.PumpUntil(() => changes == 1));
        }
        RefusalCode? refused = null;
        _players[actor].OperationFailed += (op, code, _) => refused = op == MessageKind.Ownership ? code : refused;
        // In a "taken" row Cat's take has already counted as one change, so the wait below must
        // look for a further one.
        var before = changes;

        switch (action)
        {
            case "give Cat":
                _players[actor].TransferOwnership(viewId, _actors["Cat"]);
                break;
            // An offer from someone who is not the owner must not open the way for that player's
            // own take, so both are sent.
            case "offer":
                _players[actor].OfferOwnership(viewId);
                _players[actor].TakeOwnership(viewId);
                break;
            default:
                _players[actor].TakeOwnership(viewId);
                break;
        }

        Assert.True(_relay.PumpUntil(() => changes > before || refused is not null));
        _relay.Settle(50);
        var owner = watcher.FindObject(viewId)!.Owner;
        Assert.Equal(_actors[expected], owner);
        // A row whose owner stays the same must end in NotOwner, and one that moves the view in no
        // refusal. Ann taking Dan's view goes from Dan to Ann, so null is expected; Ben trying the
        // view Cat has taken leaves it with Cat, so NotOwner is.
        Assert.Equal(expected == OwnerBefore(view, action) ? RefusalCode.NotOwner : null, refused);
    }

    private static string OwnerBefore(string view, string action) => action == "taken" ? "Cat" : view;
}
