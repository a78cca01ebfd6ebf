using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Kits.Character;

/// <summary>"In the camera's sight" tests: where a character falls in the camera's viewport, and whether it is on screen.</summary>
public static class CameraSight
{
    /// <summary>
    /// The viewport point of <paramref name="world"/>: x and y from 0 to 1 across the screen (y up, 0 at the
    /// bottom), z the depth along the view (negative behind the camera).
    /// </summary>
    public static Vector3 ViewportPoint(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var p = camera.WorldToScreen(world, screenSize);
        return new Vector3(p.X / screenSize.X, 1f - p.Y / screenSize.Y, p.Z);
    }

    /// <summary>
    /// Whether the point <paramref name="height"/> above the character's feet is in front of the camera and inside
    /// the viewport shrunk by <paramref name="margin"/> on every side (a negative margin widens it).
    /// </summary>
    public static bool IsInSight(Camera camera, Combatant character, float height, float margin, Vector2 screenSize)
    {
        var p = ViewportPoint(camera, character.Transform.Position + Vector3.UnitY * height, screenSize);
        return p.Z > 0f && p.X >= margin && p.X <= 1f - margin && p.Y >= margin && p.Y <= 1f - margin;
    }
}
