/*
 * Each frame turns the state of the match into inputs on the character's ShooterMotor. OnFrame
 * first checks that the bot may act, then asks NearestEnemy for a target; with none it hands the
 * frame to Roam, otherwise it approaches, aims and perhaps fires. The components are looked up
 * once in OnCreated, and both helpers rely on OnFrame's null checks.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Coop.Player;

/// <summary>
/// Drives the local character in a scripted match: it walks towards the nearest enemy (a zombie or an opponent),
/// aims at it and fires once the body faces it, reloads when empty, and roams the middle when nobody is near.
/// </summary>
public sealed class CoopBot : Component
{
    private ShooterMotor? _motor;
    private Combatant? _self;
    private Vector3 _roam;
    private float _roamLeft;

    /// <summary>The bot closes in to this distance before it stops to shoot.</summary>
    public float FightDistance { get; set; } = 9f;

    /// <summary>
    /// Enemies at exactly this distance or beyond are ignored.
    /// </summary>
    public float SightDistance { get; set; } = 30f;

    protected override void OnCreated()
    {
        _motor = GetComponent<ShooterMotor>();
        _self = GetComponent<Combatant>();
    }

    protected override void OnFrame()
    {
        // A missing UI manager does not match the end-game pattern, so the bot still plays without
        // one.
        if (_motor is not { IsAlive: true, IsRemote: false } || _self is null || Match.UIManagerMultiplayer.Of(World) is { isEndgame: true })
        {
            return;
        }
        var gun = _motor.CurrentWeapon?.Gun;
        // With no gun in hand the pattern fails and no reload is asked for.
        if (gun is { LoadedBulletsLeft: <= 0 })
        {
            _motor.InputReload();
        }
        var enemy = NearestEnemy();
        if (enemy is null)
        {
            Roam();
            return;
        }
        // Aims at 70% of the enemy's height: 1.4 above its position for a height of 2.
        var target = enemy.Transform.Position + Vector3.UnitY * (enemy.Height * 0.7f);
        var to = MathUtil.Flat(enemy.Transform.Position - Transform.Position);
        if (to.Length() > FightDistance)
        {
            _motor.InputMovement(to, 1f);
        }
        _motor.SetBodyTarget(target);
        _motor.SetAimTarget(target);
        _motor.InputAim();
        var facing = MathF.Abs(MathUtil.DeltaAngle(_motor.BodyAngle, MathUtil.YawOf(to)));
        if (facing < 12f)
        {
            _motor.InputFire();
        }
    }

    private void Roam()
    {
        _roamLeft -= Clock.DeltaTime;
        // The timer starts at zero, so the first call picks a point before moving; afterwards a
        // new one comes after 4 seconds of roaming or within 1 unit.
        if (_roamLeft <= 0f || Vector3.DistanceSquared(MathUtil.Flat(_roam), MathUtil.Flat(Transform.Position)) < 1f)
        {
            _roam = new Vector3(World.Random.Range(-4f, 4f), 0f, World.Random.Range(4f, 20f));
            _roamLeft = 4f;
        }
        _motor!.InputMovement(_roam - Transform.Position, 1f);
    }

    private Combatant? NearestEnemy()
    {
        Combatant? best = null;
        // Squared to match DistanceSquared: 30 becomes 900, which shrinks with each closer enemy
        // found.
        var bestDistance = SightDistance * SightDistance;
        var living = CombatRegistry.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c == _self || !c.IsAlive || c.Side == _self!.Side)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(c.Transform.Position, Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }
}
