using System.Numerics;
using Holdout.Game.Controls;
using Holdout.Game.Controls.Camera;
using Holdout.Game.Controls.Hud;
using Holdout.Game.Controls.Touch;
using Holdout.Game.Coop.Hud;
using Holdout.Game.Coop.Player;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

/// <summary>How each client shows the match around its own character: the campaign's camera and controls, through death and respawn, and the side rings.</summary>
public sealed class LocalViewTests
{
    [Fact]
    public void Camera_crosshair_and_sticks_follow_the_own_character_turned_for_its_side_and_move_to_the_respawned_one()
    {
        using var rig = new CoopMatchRig(2);
        foreach (var c in rig.Clients)
        {
            // The on-screen sticks forced on, so they are live when the character dies, not switched on afterwards.
            c.Profile.Stores.Preferences.SetInt(ControlSettings.TouchControlsKey, 1);
        }
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)), "not every client sees both characters");
        rig.Run(30);
        foreach (var c in rig.Clients)
        {
            AssertBoundTo(c, c.CharacterOf(c.Nickname)!);
        }

        var victim = rig.Clients.First(c => c.Own!.myTeam == 2);
        var other = rig.Clients.First(c => c != victim);
        var dead = victim.CharacterOf(victim.Nickname)!;
        var otherOwn = other.CharacterOf(other.Nickname)!;
        dead.GetComponent<Vitals>()!.Die();
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2 && c.Characters.All(p => p.ViewId != dead.ViewId))),
            "the dead character was not replaced");
        rig.Run(30);

        var again = victim.CharacterOf(victim.Nickname)!;
        Assert.NotSame(dead, again);
        AssertBoundTo(victim, again);
        // The respawned copy arriving on the other client takes nothing of its controls.
        AssertBoundTo(other, otherOwn);
    }

    [Fact]
    public void Each_client_rings_its_own_side_blue_and_the_other_red_and_a_dead_character_has_none()
    {
        using var rig = new CoopMatchRig(2);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)), "not every client sees both characters");
        rig.Run(30);
        foreach (var viewer in rig.Clients)
        {
            foreach (var character in viewer.Characters)
            {
                var own = character.Nickname == viewer.Nickname;
                Assert.Same(own ? SideRing.Friendly : SideRing.Hostile, character.GetComponent<SideRing>()!.Shown);
            }
        }

        // A character hidden (as for a player whose connection is lost) takes its ring along.
        var copy = rig.Master.CharacterOf("P2")!;
        copy.SceneObject.SetActive(false);
        rig.Run(2);
        Assert.Null(copy.GetComponent<SideRing>()!.Shown);
        copy.SceneObject.SetActive(true);

        var victim = rig.Clients[1].CharacterOf("P2")!;
        victim.GetComponent<Vitals>()!.Die();
        rig.Run(10);

        Assert.Null(victim.GetComponent<SideRing>()!.Shown);
        Assert.True(rig.StepUntil(() => rig.Clients[0].Characters.Any(c => c.ViewId == victim.ViewId && c.GetComponent<SideRing>()!.Shown is null)),
            "the dead character's copy kept its ring");
    }

    private static void AssertBoundTo(CoopMatchRig.Client client, PlayerMultiplayer own)
    {
        var who = $"{client.Nickname} (side {client.Own!.myTeam})";
        var controller = own.GetComponent<MobileControllerMultiplayer>()!;
        var camera = client.World.FindComponent<CameraControllerMultiplayer>()!;
        Assert.Same(own.GetComponent<ShooterMotor>(), camera.Target);
        Assert.Same(controller, client.World.FindComponent<Crosshair>()!.Controller);
        var sticks = new List<TouchBaseMultiplayer>();
        client.World.FindComponents(sticks);
        Assert.Equal(2, sticks.Count);
        Assert.All(sticks, s => Assert.Same(controller, s.Controller));
        // Side 1 looks up the street (+z), side 2 back down it; the camera sits behind the character either way.
        var up = client.Own.myTeam == 1 ? 1f : -1f;
        Assert.True(controller.Forward.Z * up > 0.9f, $"{who}: forward is {controller.Forward}");
        Assert.True((camera.Transform.Position.Z - own.Transform.Position.Z) * up < -5f,
            $"{who}: camera at {camera.Transform.Position}, character at {own.Transform.Position}");
    }
}
