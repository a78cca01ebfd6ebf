/*
 * Checks what happens to a running match when a player leaves it: the next player inherits the
 * master's zombies and scores, and a side with nobody left loses. Each test first waits until the
 * match is under way, then has one client leave, steps a few frames and removes that client from
 * the rig. The survivors are then stepped until their end screens show.
 */
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Networking;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class HandOverTests
{
    /// <summary>
    /// Counts living zombies only; a dead one may still be in the scene and would upset the counts
    /// and the id snapshot.
    /// </summary>
    private static List<ZombieMultiplayer> Zombies(CoopMatchRig.Client c)
    {
        var list = new List<ZombieMultiplayer>();
        c.World.FindComponents(list);
        return list.Where(z => z.AI is { IsDead: false }).ToList();
    }

    [Fact]
    public void When_the_master_leaves_the_next_player_takes_over_its_zombies_and_the_match_goes_on_to_an_agreed_end()
    {
        using var rig = new CoopMatchRig(3, bots: true, size: 4);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 3) && Zombies(rig.Clients[1]).Count >= 2, 20), "the match did not get going");
        rig.Run(10);
        var master = rig.Master;
        var heir = rig.Clients[1];
        // Taken before the master leaves, so each of these zombies can be looked up by id
        // afterwards.
        var before = Zombies(heir).Select(z => z.ViewId).ToHashSet();
        var scores = (heir.Ui.ScoreOf(1), heir.Ui.ScoreOf(2));
        NetManager.Of(master.World)!.LeaveRoom();
        // A few frames for the leave to go out and be handled, before Remove disposes the client
        // and its connection.
        rig.Run(5);
        rig.Remove(master);
        // The pattern also accepts an id that is no longer found, so a zombie that died meanwhile
        // does not hold up the wait; only one still owned by someone else does.
        Assert.True(rig.StepUntil(() => heir.Net.Client.IsMasterClient && before.All(id => heir.Net.Session.Find(id) is not { IsMine: false })), "the zombies were not taken over");
        Assert.True(heir.Profile.Host.LogSink.Count("[COOP] This client is the master now: taking over the zombies") == 1, "the heir did not hear it is master");
        // None of the zombies that were alive is lost: each is the new master's or has died since.
        Assert.All(before, id => Assert.True(heir.Net.Session.Find(id) is null || heir.Net.Session.Find(id)!.IsMine));
        Assert.True(heir.Ui.ScoreOf(1) >= scores.Item1 && heir.Ui.ScoreOf(2) >= scores.Item2, "scores were lost");
        // Looks every 60 frames, 1,200 in all, so a surplus of zombies that builds up later is
        // caught too.
        for (var i = 0; i < 20; i++)
        {
            rig.Run(60);
            Assert.True(Zombies(heir).Count <= WaveManagerMultiplayer.Of(heir.World)!.MaxCountEnemy, "zombies were doubled");
        }
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.End.Shown), 60), "the match did not end");
        rig.Run(30);
        // Remove took the old master out of the list, so indexes 0 and 1 are now the heir and the
        // other survivor.
        Assert.Equal(rig.Clients[0].Ui.winSide, rig.Clients[1].Ui.winSide);
        Assert.Equal((rig.Clients[0].Ui.ScoreOf(1), rig.Clients[0].Ui.ScoreOf(2)), (rig.Clients[1].Ui.ScoreOf(1), rig.Clients[1].Ui.ScoreOf(2)));
    }

    [Fact]
    public void A_side_left_without_players_loses_the_match()
    {
        // With one player on each side, a single departure empties a side.
        using var rig = new CoopMatchRig(2);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)));
        var leaver = rig.Clients[1];
        var stays = rig.Master;
        leaver.Net.Client.LeaveRoom();
        rig.Run(5);
        rig.Remove(leaver);
        Assert.True(rig.StepUntil(() => stays.End.Shown), "the match did not end");
        Assert.True(stays.End.Won);
        Assert.Single(stays.Characters);
    }
}
