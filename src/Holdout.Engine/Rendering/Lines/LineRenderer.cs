using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering.Lines;

/// <summary>A flat ribbon through a list of points (aim lines, laser sights, tracers).</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; } = new();

    /// <summary>Points are in world space when true, else relative to the object's transform.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float Width { get; set; } = 0.05f;

    public Rgba Colour { get; set; } = Rgba.White;

    public Vector3 WorldPoint(int index) => WorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);

    public void SetPoints(Vector3 from, Vector3 to)
    {
        Points.Clear();
        Points.Add(from);
        Points.Add(to);
    }

    protected internal override void OnEnabled() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(World).Remove(this);
}
