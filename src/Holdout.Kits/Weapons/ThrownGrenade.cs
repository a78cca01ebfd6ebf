/*
 * Plays back a path worked out beforehand. Launch copies the points and resets the clock, then
 * OnFrame moves the object along them until the last one, where Explode deals the blast, spawns
 * the effect, shakes the screen and destroys the object. Until Launch has stored a point, OnFrame
 * does nothing. Throwable.Throw calls Launch first and then sets the effect, shake and side
 * properties, which are read only at the burst.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Weapons;

/// <summary>A grenade in flight: it follows the points of its throw and bursts at the last one.</summary>
public sealed class ThrownGrenade : Component
{
    private Vector3[] _path = [];
    private int _count;
    private float _step;
    private float _time;
    private float _damage;
    private float _radius;
    private SceneObject? _thrower;

    public bool HasExploded { get; private set; }

    public Template? BurstEffect { get; set; }

    /// <summary>Whether the burst hurts the thrower and its side too.</summary>
    public bool HurtsOwnSide { get; set; }

    /// <summary>Only shown: another client's copy of a throw, whose burst deals nothing here.</summary>
    public bool IsHarmless { get; set; }

    public float ShakeTime { get; set; }

    public float ShakeAmount { get; set; }

    public Vector3 ExplodedAt { get; private set; }

    public void Launch(ReadOnlySpan<Vector3> path, float step, float damage, float radius, SceneObject? thrower)
    {
        // The buffer only grows, so it can be longer than the current throw; _count, not the array
        // length, marks the last point.
        if (_path.Length < path.Length)
        {
            _path = new Vector3[path.Length];
        }
        path.CopyTo(_path);
        _count = path.Length;
        // OnFrame divides by the step, so zero or less is replaced by 0.05 seconds.
        _step = step <= 0f ? 0.05f : step;
        _time = 0f;
        _damage = damage;
        _radius = radius;
        _thrower = thrower;
        HasExploded = false;
    }

    protected override void OnFrame()
    {
        if (HasExploded || _count == 0)
        {
            return;
        }
        _time += Clock.DeltaTime;
        // With a step of 0.05 and 0.12 seconds gone this is 2.4: 40% of the way from point 2 to
        // point 3.
        var at = _time / _step;
        var index = (int)at;
        // Also keeps index + 1 inside the path below; a path of one point bursts on the first
        // frame.
        if (index >= _count - 1)
        {
            Transform.Position = _path[_count - 1];
            Explode();
            return;
        }
        Transform.Position = Vector3.Lerp(_path[index], _path[index + 1], at - index);
    }

    private void Explode()
    {
        HasExploded = true;
        ExplodedAt = Transform.Position;
        if (!IsHarmless)
        {
            // A missing thrower, or one without a Combatant, gives 0, the same value as when
            // HurtsOwnSide is set.
            var spared = HurtsOwnSide ? 0 : _thrower?.GetComponent<Character.Combatant>()?.Side ?? 0;
            Blast.Detonate(World, ExplodedAt, _radius, _damage, _thrower, KitLayers.ShotMask, spared);
        }
        if (BurstEffect is not null)
        {
            World.Destroy(World.Spawn(BurstEffect, ExplodedAt), 3f);
        }
        Npc.ScreenShake.Instance?.Shake(ShakeTime, ShakeAmount);
        World.Destroy(SceneObject);
    }
}
