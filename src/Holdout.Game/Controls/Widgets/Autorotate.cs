using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Widgets;

/// <summary>Turns a decorative object at a constant speed, in its own space or the world's.</summary>
public sealed class Autorotate : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotationSpeed;

    public bool localSpace;

    public Transform Trans { get; private set; } = null!;

    protected override void OnCreated() => Trans = Transform;

    protected override void OnFrame()
    {
        var step = MathUtil.FromEulerDegrees(rotationSpeed * Clock.DeltaTime);
        if (localSpace)
        {
            Trans.LocalRotation *= step;
        }
        else
        {
            Trans.Rotation *= step;
        }
    }
}
