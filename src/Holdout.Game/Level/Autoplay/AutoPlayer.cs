using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Level.Autoplay;

/// <summary>
/// A scripted player: aims at the nearest living zombie, fires when facing it, reloads when the magazine
/// runs low with nobody close, and falls back into cover while its health is low.
/// </summary>
public sealed class AutoPlayer : Component
{
    private const float LowHealth = 0.35f;
    private const float SafeHealth = 0.7f;

    private ShooterMotor? _motor;
    private Vitals? _vitals;
    private bool _retreating;

    public float Range { get; set; } = 34f;

    public Vector3 Post { get; set; }

    public Vector3 CoverPoint { get; set; }

    public SceneObject? CurrentTarget { get; private set; }

    protected override void OnStarted()
    {
        _motor = GetComponent<ShooterMotor>();
        _vitals = GetComponent<Vitals>();
        Post = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (_motor is null || !_motor.IsAlive || Clock.DeltaTime <= 0f)
        {
            return;
        }
        var health = _vitals?.Fraction ?? 1f;
        _retreating = _retreating ? health < SafeHealth : health < LowHealth;
        var target = Nearest();
        CurrentTarget = target?.SceneObject;
        Walk(_retreating ? CoverPoint : Post);
        var gun = _motor.EquippedGun;
        if (target is null)
        {
            if (gun is not null && gun.LoadedBulletsLeft < gun.MagazineSize / 2)
            {
                _motor.InputReload();
            }
            return;
        }
        var aim = target.Transform.Position + Vector3.UnitY * (target.HeadHeight * 0.72f);
        _motor.SetAimTarget(aim);
        _motor.SetBodyTarget(aim, 14f);
        _motor.InputAim();
        if (gun is { LoadedBulletsLeft: <= 0 })
        {
            _motor.InputReload();
            return;
        }
        if (_motor.FacesAim(8f))
        {
            _motor.InputFire();
        }
    }

    private void Walk(Vector3 to)
    {
        var delta = MathUtil.Flat(to - Transform.Position);
        var distance = delta.Length();
        if (distance > 0.4f)
        {
            _motor!.InputMovement(delta / distance, MathF.Min(1f, distance));
        }
    }

    private NpcAi? Nearest()
    {
        var living = Combatants.Living;
        var side = GetComponent<Combatant>()?.Side ?? 1;
        NpcAi? best = null;
        var bestSq = Range * Range;
        var here = Transform.Position;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.Side == side || c.GetComponent<NpcAi>() is not { IsDead: false } ai)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(here, c.Transform.Position);
            if (d < bestSq)
            {
                bestSq = d;
                best = ai;
            }
        }
        return best;
    }
}
