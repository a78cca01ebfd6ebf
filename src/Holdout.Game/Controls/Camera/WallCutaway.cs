/*
 * Casts two rays from the camera towards the character each step and swaps the material of the
 * renderers they meet for a translucent copy. StepCamera empties _stillHidden, then CollectBetween
 * and Fade refill it and add new renderers to _faded. Whatever is in _faded but not in
 * _stillHidden gets its own material back through Restore. _originals holds that material, so a
 * renderer has to stay in it for as long as it is in _faded.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;
using Holdout.Kits.Controls;

namespace Holdout.Game.Controls.Camera;

/// <summary>
/// Keeps the player in view: whatever solid stands between the camera and the character is drawn see-through
/// (a translucent copy of its material) until it no longer does. Stepped by the chase camera after the camera is placed.
/// </summary>
public sealed class WallCutaway : Component, IChaseCameraStep
{
    private const int MaxHits = 16;
    /// <summary>
    /// Offsets from the character's position, one high and one low, so an obstacle that blocks only
    /// one of the two lines is still faded.
    /// </summary>
    private static readonly Vector3[] Aims = [new(0f, 1.7f, 0f), new(0f, 0.3f, 0f)];

    private readonly RayHit[] _hits = new RayHit[MaxHits];
    private readonly List<MeshRenderer> _faded = new();
    private readonly List<MeshRenderer> _stillHidden = new();
    private readonly List<MeshRenderer> _found = new();
    private readonly Dictionary<MeshRenderer, Material> _originals = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, Material> _ghosts = new(ReferenceEqualityComparer.Instance);

    /// <summary>Layers that can hide the player (walls, buildings, cars, crates).</summary>
    public int Mask { get; set; } = (1 << KitLayers.Default) | (1 << KitLayers.Cover);

    /// <summary>Opacity of a wall in the way, 0…255.</summary>
    public byte GhostAlpha { get; set; } = 70;

    /// <summary>Renderers drawn see-through now.</summary>
    public IReadOnlyList<MeshRenderer> Faded => _faded;

    public void StepCamera(ChaseCamera camera, float deltaTime)
    {
        _stillHidden.Clear();
        var target = camera.Target;
        // With no living target no ray is cast, _stillHidden stays empty and the loop below
        // restores everything.
        if (target is not null && !target.IsDestroyed)
        {
            var eye = Transform.Position;
            foreach (var aim in Aims)
            {
                CollectBetween(eye, target.Transform.Position + aim, target.SceneObject);
            }
        }
        // Runs backwards because RemoveAt shifts the later entries down, which a forward loop
        // would skip.
        for (var i = _faded.Count - 1; i >= 0; i--)
        {
            var r = _faded[i];
            if (!_stillHidden.Contains(r))
            {
                Restore(r);
                _faded.RemoveAt(i);
            }
        }
    }

    protected override void OnDisabled()
    {
        // A disabled component may not be stepped again, so nothing is left see-through.
        foreach (var r in _faded)
        {
            Restore(r);
        }
        _faded.Clear();
    }

    private void CollectBetween(Vector3 eye, Vector3 point, SceneObject player)
    {
        var line = point - eye;
        var distance = line.Length();
        // A near-zero length would spoil the division that makes the ray's direction.
        if (distance < 1e-3f)
        {
            return;
        }
        // The ray stops 0.2 short of the aim point: at a distance of 12 it is 11.8 long.
        var count = PhysicsWorld.Of(World).RaycastAll(eye, line / distance, _hits, distance - 0.2f, Mask);
        for (var i = 0; i < count; i++)
        {
            var obj = _hits[i].Collider.SceneObject;
            // The character's own colliders, at any depth below its root, must not fade it.
            if (IsPartOf(obj.Transform, player.Transform))
            {
                continue;
            }
            _found.Clear();
            obj.GetComponentsInChildren(_found);
            foreach (var r in _found)
            {
                Fade(r);
            }
        }
    }

    private static bool IsPartOf(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }

    private void Fade(MeshRenderer r)
    {
        if (r.Material is null)
        {
            return;
        }
        // Noted before the early return below, so a renderer that is already faded stays faded.
        // The check keeps it single when both rays meet it.
        if (!_stillHidden.Contains(r))
        {
            _stillHidden.Add(r);
        }
        // Going on here would store the ghost as the original and lose the real material.
        if (_originals.ContainsKey(r) && _faded.Contains(r))
        {
            return;
        }
        var original = r.Material;
        // Renderers that share a material share one ghost, made on first need with the GhostAlpha
        // of that moment.
        if (!_ghosts.TryGetValue(original, out var ghost))
        {
            ghost = new Material(original.Name + " (see-through)", original.Colour.WithAlpha(GhostAlpha))
            {
                TextureId = original.TextureId,
                TextureScale = original.TextureScale,
                Emissive = original.Emissive,
                Shading = original.Shading,
            };
            _ghosts.Add(original, ghost);
        }
        _originals[r] = original;
        r.Material = ghost;
        _faded.Add(r);
    }

    private void Restore(MeshRenderer r)
    {
        // Remove drops the entry even for a destroyed renderer, whose material is then left alone.
        if (_originals.Remove(r, out var original) && !r.IsDestroyed)
        {
            r.Material = original;
        }
    }
}
