using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform. With <see cref="Follow"/> set it keeps
/// <see cref="FollowOffset"/> (in world axes) from the target after each frame and looks at the target.
/// Projection is left-handed like the engine's axes: depth grows along +Z of the view.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 250f;

    public Rgba Background { get; set; } = new(150, 170, 190);

    /// <summary>The enabled camera with the highest priority is the one drawn.</summary>
    public int Priority { get; set; }

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 6f, -8f);

    /// <summary>Point above the target's origin the camera looks at.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 1f, 0f);

    public Matrix4x4 ViewMatrix()
    {
        var t = Transform;
        return Matrix4x4.CreateLookAtLeftHanded(t.Position, t.Position + t.Forward, t.Up);
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);

    /// <summary>
    /// Screen pixel (origin top-left, +Y down) of a world point, and its distance along the view axis
    /// (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix() * ProjectionMatrix(screenSize.X / screenSize.Y));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(screenSize * 0.5f, 0f);
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y, clip.W);
    }

    /// <summary>A ray from the camera through a screen pixel, as (origin, unit direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var ndcX = pixel.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - pixel.Y / screenSize.Y * 2f;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = screenSize.X / screenSize.Y;
        var t = Transform;
        var dir = t.Forward + t.Right * (ndcX * tan * aspect) + t.Up * (ndcY * tan);
        return (t.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnabled() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(World).Remove(this);

    protected internal override void OnAfterFrame()
    {
        if (Follow is null || Follow.SceneObject.IsDestroyed)
        {
            return;
        }
        var target = Follow.Position;
        Transform.Position = target + FollowOffset;
        Transform.LookAt(target + LookOffset);
    }
}
