/*
 * Plays whole matches on several clients at once and checks that they agree on score, goal, winner
 * and end screen. Ready builds a rig and steps it until the match is under way, then a test causes
 * deaths or zombie hits on one client and steps until the others show the result. SideScore turns
 * a client's own "mine and theirs" counters into the score of side 1 or 2, so clients on opposite
 * sides can be compared. Score changes have to travel between clients, so they are awaited with
 * StepUntil and never read straight after the cause.
 */
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Character;
using Holdout.Game.Coop.Player;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class MatchScoringTests
{
    /// <summary>The score of a side as one client shows it.</summary>
    private static int SideScore(CoopMatchRig.Client c, int side) =>
        side == c.Ui.localPlayerSide ? c.Ui.MeAndAlies!.score : c.Ui.Opponents!.score;

    /// <summary>
    /// Waits for three things on each client: all characters present, a side dealt (0 means not
    /// yet) and a goal above zero. Without them SideScore could pick the wrong counter, since it
    /// compares against localPlayerSide. The caller owns the rig and must dispose it.
    /// </summary>
    private static CoopMatchRig Ready(int players, bool bots = false, int size = 0)
    {
        var rig = new CoopMatchRig(players, bots, size);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == players && c.Ui.localPlayerSide != 0 && c.Ui.MeAndAlies!.maxScore > 0)),
            "the match did not get going");
        return rig;
    }

    /// <summary>
    /// Two players are in the room in each case, so the goal is shown to depend on the room size
    /// and not on how many have joined.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 20)]
    [InlineData(2, 4, 45)]
    [InlineData(2, 6, 80)]
    [InlineData(2, 3, 15)]
    public void The_goal_follows_the_room_size(int players, int size, int goal)
    {
        using var rig = Ready(players, size: size);
        Assert.All(rig.Clients, c => Assert.Equal($"0/{goal}", c.Ui.MeAndAlies!.scoreText!.Text));
    }

    [Fact]
    public void A_player_death_gives_the_other_side_three_points_on_every_client()
    {
        using var rig = Ready(2);
        var victim = rig.Clients[1];
        // Sides are 1 and 2, so the opposite of the victim's side is whichever of them it is not.
        var otherSide = victim.Own!.myTeam == 1 ? 2 : 1;
        victim.CharacterOf("P2")!.GetComponent<Vitals>()!.Die();
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => SideScore(c, otherSide) == 3)), "the death was not scored everywhere");
        // The extra frames give a late or doubled score time to arrive before the victim's own
        // side is checked to be still at 0.
        rig.Run(30);
        Assert.All(rig.Clients, c => Assert.Equal(0, SideScore(c, victim.Own.myTeam)));
    }

    [Fact]
    public void The_death_that_first_brings_a_side_to_the_goal_ends_the_match_everywhere_and_later_deaths_score_nothing()
    {
        using var rig = Ready(2);
        var victim = rig.Clients[1];
        var winner = victim.Own!.myTeam == 1 ? 2 : 1;
        // Each death is worth 3, so six deaths make 18 and the seventh makes 21, the first total
        // to reach the goal of 20. The match must therefore still be open after death 6 and over
        // after death 7.
        for (var death = 1; death <= 7; death++)
        {
            Assert.True(rig.StepUntil(() => victim.CharacterOf("P2") is not null), "P2 did not respawn");
            victim.CharacterOf("P2")!.GetComponent<Vitals>()!.Die();
            Assert.True(rig.StepUntil(() => rig.Clients.All(c => SideScore(c, winner) == death * 3)), $"death {death} was not scored everywhere");
            Assert.Equal(death == 7, rig.Clients.All(c => c.Ui.isEndgame));
        }
        // 18 to 21: over. The winner's own death after the end changes nothing.
        rig.Master.CharacterOf("P1")!.GetComponent<Vitals>()!.Die();
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.End.Shown)));
        rig.Run(60);
        foreach (var c in rig.Clients)
        {
            Assert.Equal(winner, c.Ui.winSide);
            // Had the winner's death counted, the other side would stand at 3 instead of 0.
            Assert.Equal((21, 0), (SideScore(c, winner), SideScore(c, victim.Own.myTeam)));
            Assert.Equal(c.Ui.localPlayerSide == winner, c.End.Won);
        }
    }

    [Fact]
    public void A_zombie_killed_by_a_non_master_player_is_decided_by_the_master_and_scores_one_for_that_players_side()
    {
        using var rig = Ready(2);
        // Only the master's zombie needs a running AI; the second half of the condition waits
        // until the shooter's client has a copy to hit.
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.World.FindComponent<ZombieMultiplayer>() is { AI.Enabled: true } || c != rig.Master)
            && rig.Clients[1].World.FindComponent<ZombieMultiplayer>() is not null, 20), "no zombie came");
        var shooter = rig.Clients[1];
        var zombie = shooter.World.FindComponent<ZombieMultiplayer>()!;
        // Looks up the same zombie by its view id on the master, so that the deciding object and
        // the shooter's copy can be compared.
        var onMaster = (ZombieMultiplayer)rig.Master.Net.Session.Find(zombie.ViewId)!.SceneObject.GetComponent<ZombieMultiplayer>()!;
        var attacker = shooter.CharacterOf("P2")!;
        // A hit that names someone else's character as the attacker is refused.
        zombie.DamageZombie(500, rig.Master.Own!.myCharacter!.GetComponent<PlayerMultiplayer>()!.ViewId);
        rig.Run(30);
        Assert.False(onMaster.AI!.IsDead);
        // The hit carries 60.9 but the master takes off exactly 60, so the fraction is dropped.
        // The shooter's copy shows the loss only once the master's health comes back to it.
        zombie.OnHit(new Kits.Combat.HitRecord(default, default, 60.9f, attacker.SceneObject, zombie.hitBox, Kits.Combat.HitKind.Rifle, 0f));
        Assert.False(zombie.AI!.IsDead);
        Assert.True(rig.StepUntil(() => onMaster.AI.CurrentHealth == onMaster.AI.MaxHealth - 60), "the master did not apply the hit");
        Assert.True(rig.StepUntil(() => zombie.AI.CurrentHealth == onMaster.AI.CurrentHealth), "the copy does not show the master's health");
        // The second 60 brings the total to 120, which kills; the point goes to the side of the
        // player named as attacker.
        zombie.OnHit(new Kits.Combat.HitRecord(default, default, 60f, attacker.SceneObject, zombie.hitBox, Kits.Combat.HitKind.Rifle, 0f));
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => SideScore(c, shooter.Own!.myTeam) == 1)), "the kill was not scored everywhere");
        Assert.True(onMaster.AI.IsDead);
    }

    [Fact]
    public void A_bot_match_for_two_ends_with_every_client_agreeing_on_the_winner_and_the_score()
    {
        using var rig = Ready(2, bots: true);
        // The failure text is built after the wait has run, so it lists the scores at which the
        // match got stuck.
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.End.Shown), 30), "the match did not end: " +
            string.Join(" | ", rig.Clients.Select(c => $"{SideScore(c, 1)}-{SideScore(c, 2)}")));
        // ToList takes the scores now; a lazy query would be read again after the 300 frames and
        // would compare equal to itself.
        var final = rig.Clients.Select(c => (SideScore(c, 1), SideScore(c, 2))).ToList();
        rig.Run(300);
        // The match is over: nothing scores any more.
        Assert.Equal(final, rig.Clients.Select(c => (SideScore(c, 1), SideScore(c, 2))).ToList());
        var winSide = rig.Master.Ui.winSide;
        // At least 20 and not exactly 20, because a death adds 3 and can step over the goal, as
        // from 18 to 21.
        Assert.True(SideScore(rig.Master, winSide) >= 20);
        foreach (var c in rig.Clients)
        {
            Assert.Equal(winSide, c.Ui.winSide);
            Assert.Equal(c.Ui.localPlayerSide == winSide, c.End.Won);
            Assert.Equal(SideScore(rig.Master, 1), SideScore(c, 1));
            Assert.Equal(SideScore(rig.Master, 2), SideScore(c, 2));
            // Nothing of the playing controls is left over the end screen.
            Assert.Null(c.World.Find("Controls HUD"));
            Assert.Null(c.World.Find("Leave match"));
        }
    }
}
