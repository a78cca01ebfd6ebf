/*
 * Checks that a health pick-up shared by two clients heals one player only and then disappears on
 * both. The helper has the master create it at Spot, waits for the second client to see it and
 * hurts both players, so that healing shows as a gain. Tests then teleport players onto Spot,
 * together or one after the other, and compare health before and after. A pick-up ignores touches
 * at first, so tests let that time pass before the touch that counts.
 */
using System.Numerics;
using Holdout.Game.Coop.Pickups;
using Holdout.Game.Scenes.Coop;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class PickupTests
{
    private static readonly Vector3 Spot = new(-5f, 0f, 24f);

    [Fact]
    public void Two_players_touching_one_pick_up_in_the_same_frame_give_it_to_exactly_one_and_it_is_gone_everywhere()
    {
        using var rig = new CoopMatchRig(2);
        var (viewId, own) = HurtPlayersBesideAHealthPickUp(rig);
        // Within the first two seconds a touch does nothing.
        foreach (var v in own)
        {
            MoveTo(v, Spot);
        }
        // Half a second at 60 frames a second, well inside the two seconds.
        rig.Run(30);
        Assert.All(rig.Clients, c => Assert.False(c.Net.Session.Find(viewId)!.GetComponent<Item>()!.isPicked));
        foreach (var v in own)
        {
            // Six metres away, so that coming back is a new touch. With the next 100 frames the
            // pick-up is 130 frames old, past the 120 that make two seconds.
            MoveTo(v, Spot + new Vector3(0f, 0f, 6f));
        }
        rig.Run(100);
        var before = own.Select(v => v.Health).ToList();
        foreach (var v in own)
        {
            MoveTo(v, Spot);
        }
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Net.Session.Find(viewId) is null), 10), "the pick-up was not removed");
        var gains = own.Select((v, i) => v.Health - before[i]).ToList();
        // The two limits together rule out sharing: gains of 30 and 30 would fail both lines.
        Assert.Single(gains, g => g >= 60f);
        Assert.Single(gains, g => g < 20f);
    }

    [Fact]
    public void A_player_who_touches_a_pick_up_after_another_claimed_it_gets_nothing()
    {
        using var rig = new CoopMatchRig(2);
        var (viewId, own) = HurtPlayersBesideAHealthPickUp(rig);
        rig.Run(150);
        var before = own.Select(v => v.Health).ToList();
        MoveTo(own[0], Spot);
        // The first claim reaches the late client before its own player gets there; the pick-up still shows there.
        Assert.True(rig.StepUntil(() => own[0].Health - before[0] >= 60f));
        rig.Run(10);
        // Proves that the late player really walks onto a pick-up that is still there, so the
        // refusal comes from the earlier claim.
        Assert.NotNull(rig.Clients[1].Net.Session.Find(viewId));
        MoveTo(own[1], Spot);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Net.Session.Find(viewId) is null), 10), "the pick-up was not removed");
        Assert.True(own[0].Health - before[0] >= 60f);
        Assert.True(own[1].Health - before[1] < 20f, $"the late player gained {own[1].Health - before[1]}");
    }

    // A health pick-up made by the master at the spot, seen by both clients, and each client's own player hurt.
    private static (int ViewId, List<Vitals> Own) HurtPlayersBesideAHealthPickUp(CoopMatchRig rig)
    {
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)));
        var made = rig.Master.Net.Session.Instantiate(CoopPickupTemplates.Health, Spot, Quaternion.Identity)!;
        var viewId = made.GetComponent<Kits.Networking.NetworkView>()!.ViewId;
        Assert.True(rig.StepUntil(() => rig.Clients[1].Net.Session.Find(viewId) is not null));
        // Kept in the order of rig.Clients, so own[1] is the player that client 1 controls.
        var own = rig.Clients.Select(c => c.CharacterOf(c.Nickname)!.GetComponent<Vitals>()!).ToList();
        foreach (var v in own)
        {
            v.Deal(150f);
        }
        return (viewId, own);
    }

    private static void MoveTo(Vitals player, Vector3 place) => player.GetComponent<ShooterMotor>()!.Teleport(place);
}
