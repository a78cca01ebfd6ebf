using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>A soft dark disc on the ground under a character; cheap, and drawn at every quality level.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.55f;

    /// <summary>Height of the ground the disc lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>The disc shrinks and fades as the object rises this far above the ground.</summary>
    public float FadeHeight { get; set; } = 3f;

    /// <summary>Radius and opacity for the object's current height.</summary>
    public (float Radius, float Opacity) Current()
    {
        var lift = MathUtil.Clamp01((Transform.Position.Y - GroundHeight) / FadeHeight);
        return (Radius * (1f - 0.4f * lift), Opacity * (1f - lift));
    }

    protected internal override void OnEnabled() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(World).Remove(this);
}
