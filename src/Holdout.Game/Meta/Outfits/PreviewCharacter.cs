using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Combat;

namespace Holdout.Game.Meta.Outfits;

/// <summary>
/// Turns the preview model: dragging the pointer across a body tagged "Player" turns it about its up axis by the
/// drag along the camera's right, one degree per pixel; the gamepad's right stick turns it too.
/// </summary>
public sealed class PreviewCharacter : Component
{
    public const string PlayerTag = "Player";

    private bool _wasHeld;

    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public float stickSpeed = 180f;

    public Vector3 mPrevPos;
    public Vector3 mPosDelta;

    protected override void OnFrame()
    {
        var input = InputWorld.Of(World).State;
        var pointer = new Vector3(input.MousePosition, 0f);
        var camera = RenderWorld.Of(World).MainCamera;
        var held = input.IsMouseDown(MouseButton.Left);
        // Only a drag turns it: the first frame of a press (a touch landing far from the last pointer) does not.
        if (held && _wasHeld && camera is not null && PointsAtPlayer(camera, input.MousePosition))
        {
            mPosDelta = pointer - mPrevPos;
            Turn(-Vector3.Dot(mPosDelta, camera.Transform.Right));
        }
        mPrevPos = pointer;
        _wasHeld = held;
        if (input.ActiveGamepad is { } pad && MathF.Abs(pad.Axis(GamepadAxis.RightX)) > 0.2f)
        {
            Turn(-pad.Axis(GamepadAxis.RightX) * stickSpeed * Clock.RealDeltaTime);
        }
    }

    private void Turn(float degrees)
    {
        if (degrees != 0f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Up, degrees * MathUtil.Deg2Rad) * Transform.Rotation;
        }
    }

    private bool PointsAtPlayer(Camera camera, Vector2 pixel)
    {
        var ui = UiSystem.Install(World);
        var (origin, direction) = camera.ScreenPointToRay(pixel, new Vector2(ui.ScreenWidth, ui.ScreenHeight));
        if (!KitPhysics.Raycast(World, origin, direction, camera.Far, ~0, null, out var hit))
        {
            return false;
        }
        for (var t = hit.Object.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Tag == PlayerTag)
            {
                return true;
            }
        }
        return false;
    }
}
