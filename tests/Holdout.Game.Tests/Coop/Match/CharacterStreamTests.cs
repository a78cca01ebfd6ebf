using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Controls;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Match;

/// <summary>
/// A character's stream packs its state and says nothing new while the player stands still; what it leaves out
/// must never cost a copy the owner's place, aim or health. P2 owns the character; the master and P3 watch copies.
/// </summary>
public sealed class CharacterStreamTests : IDisposable
{
    private readonly CoopMatchRig _rig = new(3);
    private readonly PlayerMultiplayer _owner;
    private readonly ShooterMotor _motor;
    private readonly List<PlayerMultiplayer> _copies;

    public CharacterStreamTests()
    {
        WaveManagerMultiplayer.Of(_rig.Master.World)!.MaxCountEnemy = 0;
        Assert.True(_rig.StepUntil(() => _rig.Clients.All(c => c.Characters.Count == 3), 20), "a character is missing");
        _owner = _rig.Clients[1].CharacterOf("P2")!;
        _motor = _owner.GetComponent<ShooterMotor>()!;
        // The test alone drives the character: no controller sets its aim or moves it.
        _owner.GetComponent<MobileControllerMultiplayer>()!.Enabled = false;
        _copies = [_rig.Master.CharacterOf("P2")!, _rig.Clients[2].CharacterOf("P2")!];
        _rig.RunPaced(30);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_player_who_stops_stands_where_its_owner_stands_on_every_copy_and_then_its_stream_goes_quiet()
    {
        for (var frame = 0; frame < 50; frame++)
        {
            _motor.InputMovement(new Vector3(1f, 0f, 0.4f), 1f);
            _motor.SetBodyTarget(_owner.Transform.Position + new Vector3(-3f, 1f, 7f));
            _rig.RunPaced(1);
        }
        // Long enough for the body to finish turning and the playback to reach the last state.
        _rig.RunPaced(72);
        var stand = _owner.Transform.Position;
        Assert.All(_copies, c =>
        {
            // The stream carries whole centimetres and 1/65,536 of a turn.
            Assert.True(Vector3.Distance(c.Transform.Position, stand) < 0.01f, $"the copy stands at {c.Transform.Position}, the owner at {stand}");
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(Yaw(c), Yaw(_owner))) < 0.01f, $"the copy faces {Yaw(c)}, the owner {Yaw(_owner)}");
        });

        // Its final state has gone out its few times; nothing more until the keep-alive, 2 s after the last.
        var entries = 0;
        foreach (var c in new[] { _rig.Master, _rig.Clients[2] })
        {
            c.Net.Client.StreamReceived += (_, viewId, _) => entries += viewId == _owner.ViewId ? 1 : 0;
        }
        _rig.RunPaced(30);
        Assert.Equal(0, entries);
    }

    [Fact]
    public void A_new_aim_or_body_target_reaches_every_copy_while_the_player_stands_still()
    {
        _rig.RunPaced(90);
        var here = _owner.Transform.Position;
        foreach (var (aim, body) in new[]
        {
            (here + new Vector3(4f, 1.2f, 6f), here + new Vector3(4f, 1.2f, 6f)),
            (here + new Vector3(-2.345f, 0.8f, 9.87f), here + new Vector3(-2.345f, 0.8f, 9.87f)),
            (here + new Vector3(1f, 1f, 5f), here + new Vector3(-6f, 0f, 2f)),
            (here + new Vector3(1f, 1f, 5f), here + new Vector3(1f, 1f, 5f)),
        })
        {
            _motor.SetAimTarget(aim);
            _motor.SetBodyTarget(body);
            // Well within the keep-alive: a change left for it would show only seconds later.
            PacedUntil(() => _copies.All(c => Near(c, aim, body)), 30);
            Assert.All(_copies, c => Assert.True(Near(c, aim, body),
                $"the copy aims at {Of(c).AimTarget} with its body to {Of(c).BodyTarget}; the owner at {aim}, {body}"));
        }
    }

    [Fact]
    public void Every_change_of_health_reaches_every_copy_while_the_player_stands_still()
    {
        _rig.RunPaced(90);
        var vitals = _owner.GetComponent<Vitals>()!;
        // Without regeneration (every copy also regenerates between updates) each hit leaves one health to show.
        foreach (var c in _copies.Append(_owner))
        {
            c.GetComponent<Vitals>()!.RegenPerSecond = 0f;
        }
        foreach (var damage in new[] { 1f, 30f, 0.5f, 1f, 7f })
        {
            vitals.Deal(damage);
            var health = vitals.Health;
            PacedUntil(() => _copies.All(c => c.GetComponent<Vitals>()!.Health == health), 30);
            Assert.All(_copies, c => Assert.Equal(health, c.GetComponent<Vitals>()!.Health));
        }
    }

    private static ShooterMotor Of(PlayerMultiplayer c) => c.GetComponent<ShooterMotor>()!;

    private static bool Near(PlayerMultiplayer c, Vector3 aim, Vector3 body) =>
        Vector3.Distance(Of(c).AimTarget, aim) < 0.01f && Vector3.Distance(Of(c).BodyTarget, body) < 0.01f;

    private static float Yaw(PlayerMultiplayer c) => MathUtil.YawOf(Vector3.Transform(Vector3.UnitZ, c.Transform.Rotation));

    private void PacedUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            _rig.RunPaced(1);
        }
    }
}
