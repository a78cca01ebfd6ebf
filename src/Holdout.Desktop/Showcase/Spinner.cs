using Holdout.Engine.Scenes;

namespace Holdout.Desktop.Showcase;

/// <summary>Turns its object about +Y and bobs it, so lighting and shadows can be judged in motion.</summary>
public sealed class Spinner : Component
{
    private System.Numerics.Vector3 _home;

    public float DegreesPerSecond { get; set; } = 30f;

    public float BobHeight { get; set; }

    protected override void OnStarted() => _home = Transform.Position;

    protected override void OnFrame()
    {
        var t = (float)Clock.Time;
        Transform.Rotate(System.Numerics.Vector3.UnitY, DegreesPerSecond * Clock.DeltaTime);
        Transform.Position = _home + new System.Numerics.Vector3(0f, BobHeight * (0.5f + 0.5f * MathF.Sin(t * 1.7f)), 0f);
    }
}
