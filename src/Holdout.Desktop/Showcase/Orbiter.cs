using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Desktop.Showcase;

/// <summary>Flies its object round a circle with a rising and falling path, for the trail to follow.</summary>
public sealed class Orbiter : Component
{
    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 3f;

    public float Speed { get; set; } = 1.6f;

    protected override void OnFrame()
    {
        var a = (float)Clock.Time * Speed;
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, 1.4f + 0.8f * MathF.Sin(a * 2f), MathF.Cos(a) * Radius);
    }
}
