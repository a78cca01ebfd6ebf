using System.Numerics;

namespace Holdout.Desktop.Showcase;

/// <summary>
/// Where character i of a crowd is at time t: walking flattened rings around the showcase's centre with its own pace
/// and a limping, uneven gait, arms reaching forward.
/// </summary>
public static class CrowdMotion
{
    private const float Squash = 0.65f;

    public readonly record struct Pose(Vector3 Position, float YawDegrees, float LegSwing, float ArmSwing, float Bob);

    public static Pose At(int index, int count, float time)
    {
        var ring = index % 6;
        var radius = 5f + ring * 2f;
        var perRing = Math.Max(1, (count + 5) / 6);
        var slot = index / 6;
        var pace = 0.55f + 0.25f * Hash(index);
        var angle = slot * MathF.Tau / perRing + ring * 0.37f + time * pace / radius;
        // Flattened rings in front of the camera, so nobody walks across the lens.
        var position = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius * Squash + 8f);
        var yaw = Holdout.Engine.MathUtil.YawOf(new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle) * Squash));
        var step = time * (3.2f + 1.6f * pace) + index * 1.7f;
        var limp = 0.65f + 0.35f * MathF.Sin(step * 0.5f);
        var legs = MathF.Sin(step) * 28f * limp;
        var arms = -78f + MathF.Sin(step * 0.5f + index) * 9f;
        var bob = MathF.Abs(MathF.Sin(step)) * 0.06f;
        return new Pose(position + new Vector3(0f, bob, 0f), yaw, legs, arms, bob);
    }

    /// <summary>Swing of each pivot for a pose: hips opposite each other, shoulders slightly out of step.</summary>
    public static float PivotSwing(in Pose pose, int pivot) => pivot switch
    {
        0 => pose.LegSwing,
        1 => -pose.LegSwing,
        2 => pose.ArmSwing,
        _ => pose.ArmSwing - 6f,
    };

    private static float Hash(int i)
    {
        var h = (uint)i * 2654435761u;
        return (h >> 8) / 16777216f;
    }
}
