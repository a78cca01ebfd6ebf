using System.Numerics;
using Holdout.Game.Coop.Pickups;
using Holdout.Game.Scenes.Coop;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class PickupTests
{
    [Fact]
    public void Two_players_touching_one_pick_up_in_the_same_frame_give_it_to_exactly_one_and_it_is_gone_everywhere()
    {
        using var rig = new CoopMatchRig(2);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)));
        var spot = new Vector3(-5f, 0f, 24f);
        var made = rig.Master.Net.Session.Instantiate(CoopPickupTemplates.Health, spot, Quaternion.Identity)!;
        var viewId = made.GetComponent<Kits.Networking.NetworkView>()!.ViewId;
        Assert.True(rig.StepUntil(() => rig.Clients[1].Net.Session.Find(viewId) is not null));
        var own = rig.Clients.Select(c => c.CharacterOf(c.Nickname)!.GetComponent<Vitals>()!).ToList();
        foreach (var v in own)
        {
            v.Deal(150f);
        }
        // Within the first two seconds a touch does nothing.
        foreach (var v in own)
        {
            v.GetComponent<ShooterMotor>()!.Teleport(spot);
        }
        rig.Run(30);
        Assert.All(rig.Clients, c => Assert.False(c.Net.Session.Find(viewId)!.GetComponent<Item>()!.isPicked));
        foreach (var v in own)
        {
            v.GetComponent<ShooterMotor>()!.Teleport(spot + new Vector3(0f, 0f, 6f));
        }
        rig.Run(100);
        var before = own.Select(v => v.Health).ToList();
        foreach (var v in own)
        {
            v.GetComponent<ShooterMotor>()!.Teleport(spot);
        }
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Net.Session.Find(viewId) is null), 10), "the pick-up was not removed");
        var gains = own.Select((v, i) => v.Health - before[i]).ToList();
        Assert.Single(gains, g => g >= 60f);
        Assert.Single(gains, g => g < 20f);
    }
}
