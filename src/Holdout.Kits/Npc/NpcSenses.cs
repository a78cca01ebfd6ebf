using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Npc;

/// <summary>
/// An NPC's detection: every <see cref="CheckInterval"/> it looks for the closest character of another side
/// (and, when allowed, a targetable object of another side) within range, inside its view angle and in line
/// of sight, and gives it to its AI when the AI has no target.
/// </summary>
public sealed class NpcSenses : Component
{
    private NpcAi? _ai;
    private float _nextCheck;

    public float DetectionRange { get; set; } = 14f;

    /// <summary>Full view angle in degrees; targets behind it go unseen.</summary>
    public float ViewAngle { get; set; } = 160f;

    public float CheckInterval { get; set; } = 0.25f;

    /// <summary>Whether barricade pieces and other targetable objects count.</summary>
    public bool DetectsObjects { get; set; } = true;

    /// <summary>Eye height for line-of-sight rays.</summary>
    public float EyeHeight { get; set; } = 1.6f;

    public int BlockMask { get; set; } = KitLayers.SolidMask;

    /// <summary>Whether <paramref name="point"/> is inside range and view angle and not hidden behind solid things.</summary>
    public bool CanSee(Vector3 point, SceneObject? target)
    {
        var eye = Transform.Position + Vector3.UnitY * EyeHeight;
        var flat = MathUtil.Flat(point - Transform.Position);
        var distance = flat.Length();
        if (distance > DetectionRange)
        {
            return false;
        }
        if (distance > 0.5f && ViewAngle < 360f)
        {
            var cos = Vector3.Dot(flat / distance, Transform.Forward);
            if (cos < MathF.Cos(ViewAngle * 0.5f * MathUtil.Deg2Rad))
            {
                return false;
            }
        }
        var aim = new Vector3(point.X, eye.Y, point.Z);
        var line = aim - eye;
        var length = line.Length();
        if (length < 1e-4f)
        {
            return true;
        }
        if (!KitPhysics.Raycast(World, eye, line / length, length, BlockMask, SceneObject, out var hit))
        {
            return true;
        }
        return target is not null && IsPartOf(hit.Object, target);
    }

    protected override void OnCreated() => _ai = GetComponent<NpcAi>();

    protected override void OnStarted() =>
        // Spread the checks of a crowd over the interval.
        _nextCheck = (float)Clock.Time + World.Random.Range(0f, CheckInterval);

    protected override void OnFrame()
    {
        if (_ai is null || _ai.IsDead || Clock.Time < _nextCheck)
        {
            return;
        }
        _nextCheck = (float)Clock.Time + CheckInterval;
        if (_ai.Target is not null)
        {
            return;
        }
        var seen = FindClosest();
        if (seen is not null)
        {
            _ai.SetTarget(seen, seen.GetComponent<Combatant>() is not null ? NpcTargetKind.Player : NpcTargetKind.Object);
        }
    }

    private SceneObject? FindClosest()
    {
        var side = _ai!.Self?.Side ?? 2;
        var position = Transform.Position;
        SceneObject? best = null;
        var bestSq = DetectionRange * DetectionRange;
        var registry = CombatRegistry.Of(World);
        var living = registry.Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.Side == side || c.SceneObject == SceneObject)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(position, c.Transform.Position);
            if (d < bestSq && CanSee(c.Transform.Position, c.SceneObject))
            {
                bestSq = d;
                best = c.SceneObject;
            }
        }
        if (!DetectsObjects)
        {
            return best;
        }
        var objects = registry.Targets;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Side == side || !o.IsTargetable || o.IsBroken)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(position, o.Transform.Position);
            if (d < bestSq && CanSee(o.Transform.Position, o.SceneObject))
            {
                bestSq = d;
                best = o.SceneObject;
            }
        }
        return best;
    }

    private static bool IsPartOf(SceneObject hit, SceneObject target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == target)
            {
                return true;
            }
        }
        return false;
    }
}
