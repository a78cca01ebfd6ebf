/*
 * Draws the ring that marks a heal. OnCreated builds a hidden child object, Play shows it at its
 * start size and sets the countdown, and OnFrame widens it until the time is up and hides it
 * again. The mesh and material are static, so pulses share them and differ only in the scale of
 * their own ring.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Combat.Companions;

/// <summary>A green ring on the ground that widens and is gone within <see cref="Duration"/> seconds: how a heal shows at a glance.</summary>
public sealed class HealPulse : Component
{
    public const float Duration = 0.7f;

    private static readonly Lazy<Mesh> Ring = new(BuildRing);
    private static readonly Material Glow = new("Heal pulse", new Rgba(90, 240, 110)) { Shading = ShadingMode.Unlit, Emissive = new Rgba(60, 200, 80) };

    private SceneObject? _ring;
    private float _left;

    public float StartRadius { get; set; } = 0.4f;

    public float EndRadius { get; set; } = 1.8f;

    public bool IsPlaying => _left > 0f;

    public void Play()
    {
        if (_ring is null)
        {
            return;
        }
        // Playing again during a pulse restarts it from the full duration.
        _left = Duration;
        _ring.SetActive(true);
        // Sets the start size at once, so the ring does not appear at the size its last pulse
        // ended with.
        Size(0f);
    }

    protected override void OnCreated()
    {
        _ring = World.CreateObject("Heal pulse", Transform);
        _ring.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var renderer = _ring.AddComponent<MeshRenderer>();
        renderer.Set(Ring.Value, Glow);
        renderer.CastsShadow = false;
        _ring.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f || _ring is null)
        {
            return;
        }
        _left -= Clock.DeltaTime;
        if (_left <= 0f)
        {
            _ring.SetActive(false);
            return;
        }
        // Turns time left into progress: with 0.35 of 0.7 seconds left it is 0.5, and the default
        // radius is 0.4 + 1.4 * 0.5 = 1.1.
        Size(1f - _left / Duration);
    }

    private void Size(float t)
    {
        // The mesh has an outer radius of 1, so the scale is the outer radius itself, measured in
        // the parent's scale.
        var r = StartRadius + (EndRadius - StartRadius) * MathUtil.Clamp01(t);
        _ring!.Transform.LocalScale = new Vector3(r, 1f, r);
    }

    // A flat band between radius 0.85 and 1, facing up.
    private static Mesh BuildRing()
    {
        const int segments = 32;
        var b = new MeshBuilder();
        // Runs one step past the last segment: the closing pair repeats the first position but
        // carries u = 1, so the texture coordinate does not jump back across the seam.
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddVertex(dir * 0.85f, Vector3.UnitY, new Vector2((float)s / segments, 0f));
            b.AddVertex(dir, Vector3.UnitY, new Vector2((float)s / segments, 1f));
        }
        for (var s = 0; s < segments; s++)
        {
            // Each step added an inner and then an outer vertex, so i and i + 1 are this pair and
            // i + 2 and i + 3 the next.
            var i = s * 2;
            b.AddTriangle(i, i + 1, i + 3, Vector3.UnitY);
            b.AddTriangle(i, i + 3, i + 2, Vector3.UnitY);
        }
        return b.Build("Heal ring");
    }
}
