using System.Numerics;

namespace Holdout.Game.Controls.Camera;

/// <summary>How far the camera's look-at point leans for a character looking up, down, left or right on screen.</summary>
public readonly record struct TargetOffsets(Vector3 Up, Vector3 Down, Vector3 Left, Vector3 Right)
{
    public static TargetOffsets Default => new(new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, -1f));
}
