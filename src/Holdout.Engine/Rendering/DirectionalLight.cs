/*
 * Registers itself as the render world's single light while enabled, so the light enabled last
 * replaces any earlier one.
 */
using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>Sun-like light shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Rgba Colour { get; set; } = new(255, 240, 220);

    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => RenderWorld.Of(World).Light = this;

    protected internal override void OnDisabled()
    {
        var render = RenderWorld.Of(World);
        // If another light has taken over since, disabling this one must leave it in place.
        if (render.Light == this)
        {
            render.Light = null;
        }
    }
}
