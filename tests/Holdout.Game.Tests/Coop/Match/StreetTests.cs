using System.Numerics;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

public sealed class StreetTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_character_running_down_the_street_stops_at_its_end_and_stays_on_the_ground(float way)
    {
        using var rig = new CoopMatchRig(2);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.Characters.Count == 2)), "not every client sees both characters");
        var runner = rig.Master.CharacterOf(rig.Master.Nickname)!;
        var motor = runner.GetComponent<ShooterMotor>()!;
        // Near the end, on a clear line to it; 4.6 m/s for 5 s is far more than the few metres left.
        runner.Transform.Position = new Vector3(0f, 0f, way > 0f ? 40f : -14f);
        for (var frame = 0; frame < 300; frame++)
        {
            motor.InputMovement(new Vector3(0f, 0f, way), 1f);
            rig.Run(1);
        }
        var at = runner.Transform.Position;
        Assert.InRange(at.Z, -20f, 48f);
        Assert.InRange(at.Y, -0.5f, 0.5f);
        // It did get to the end: the wall, not something on the way, stopped it.
        Assert.True(way > 0f ? at.Z > 44f : at.Z < -16f, $"stopped at {at}");
    }
}
