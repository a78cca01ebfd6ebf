/*
 * Checks what one client shows of characters that another client owns: their side, name, position,
 * aim, death and return. A test acts on the owner's character and reads the copy with the same
 * nickname on another client, after stepping the rig so that the state can cross. A view id tells
 * one life of a player from the next, since the nickname stays the same.
 */
using System.Numerics;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class NetworkedPlayerTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Sides_are_dealt_alternately_and_every_client_sees_each_character_with_its_side_and_name(int players)
    {
        using var rig = new CoopMatchRig(players);
        // A character can be present before its name is, and CharacterOf looks it up by name, so
        // both are awaited.
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == players && c.Characters.All(p => p.Nickname.Length > 0))),
            "not every client sees every character");
        rig.Run(10);
        var sides = rig.Clients.Select(c => c.Own!.myTeam).ToList();
        // With four players each side must get exactly two, with two players one.
        Assert.Equal(players / 2, sides.Count(s => s == 1));
        Assert.Equal(players / 2, sides.Count(s => s == 2));
        foreach (var viewer in rig.Clients)
        {
            foreach (var owner in rig.Clients)
            {
                var copy = viewer.CharacterOf(owner.Nickname);
                Assert.NotNull(copy);
                // The last argument is a tolerance of 1 m along the street, so side 1 may stand
                // anywhere from -8 to -6.
                Assert.Equal(owner.Own!.myTeam, copy.Actor!.Side);
                // Side 1 starts at the near end of the street, side 2 at the far end.
                Assert.Equal(owner.Own.myTeam == 1 ? -7f : 31f, copy.Transform.Position.Z, 1f);
            }
            Assert.Equal(viewer.Own!.myTeam, viewer.Ui.localPlayerSide);
        }
    }

    [Fact]
    public void A_remote_character_follows_its_owner_without_jumps_and_shows_its_aim()
    {
        using var rig = new CoopMatchRig(2);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)), string.Join(",", rig.Clients.Select(c => c.Characters.Count + ":" + c.Own?.myTeam)));
        rig.Run(30);
        var owner = rig.Clients[1].CharacterOf("P2")!;
        var copy = rig.Clients[0].CharacterOf("P2")!;
        var motor = owner.GetComponent<ShooterMotor>()!;
        var aim = owner.Transform.Position + new Vector3(5f, 1f, -3f);
        var last = copy.Transform.Position;
        var largestStep = 0f;
        // Lets the paced clock run before the baseline is taken, so that settling is not counted
        // as a step.
        rig.RunPaced(30);
        last = copy.Transform.Position;
        for (var frame = 0; frame < 120; frame++)
        {
            motor.InputMovement(Vector3.UnitX, 1f);
            motor.SetAimTarget(aim);
            motor.InputAim();
            rig.RunPaced(1);
            // Keeps the worst single frame, since an average would hide one jump among 120 smooth
            // frames.
            largestStep = MathF.Max(largestStep, Vector3.Distance(last, copy.Transform.Position));
            last = copy.Transform.Position;
        }
        rig.Run(20);
        Assert.True(Vector3.Distance(owner.Transform.Position, copy.Transform.Position) < 0.3f,
            $"the copy is at {copy.Transform.Position}, the owner at {owner.Transform.Position}");
        // Guards the other checks: a copy of an owner that stands still would pass them without
        // proving anything.
        Assert.True(owner.Transform.Position.X > 3f, "the owner did not walk");
        // Running speed is 4.6 m/s: at 60 frames a second no frame moves the copy much more than 8 cm.
        Assert.True(largestStep < 0.2f, $"the copy jumped {largestStep} m in one frame");
        Assert.Equal(aim, copy.GetComponent<ShooterMotor>()!.AimTarget);
    }

    [Fact]
    public void A_dead_character_is_gone_on_every_client_after_two_seconds_and_its_owner_respawns_at_its_side()
    {
        using var rig = new CoopMatchRig(2);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)));
        var victim = rig.Clients[1];
        var first = victim.CharacterOf("P2")!;
        // Taken before the death, because the respawned character answers to the same nickname
        // under a new id.
        var firstId = first.ViewId;
        first.GetComponent<Vitals>()!.Die();
        // 90 frames are 1.5 seconds at 60 a second, still short of the two seconds, so the dead
        // character must still be there.
        rig.Run(90);
        Assert.Contains(rig.Clients[0].Characters, c => c.ViewId == firstId);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2 && c.Characters.All(p => p.ViewId != firstId))),
            "the dead character was not replaced everywhere");
        var again = rig.Clients[0].CharacterOf("P2")!;
        Assert.Equal(victim.Own!.myTeam, again.Actor!.Side);
    }
}
