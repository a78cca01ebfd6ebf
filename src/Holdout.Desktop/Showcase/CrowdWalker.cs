/*
 * Poses one character per frame from its index, the crowd size and the clock time, so no motion
 * state builds up between frames. SetPivot must have filled all four pivots before the first
 * OnFrame, which writes a rotation to each of them.
 */
using Holdout.Engine;
using Holdout.Engine.Scenes;

namespace Holdout.Desktop.Showcase;

/// <summary>Moves a primitive character along its ring and swings its limbs each frame.</summary>
public sealed class CrowdWalker : Component
{
    private readonly Transform[] _pivots = new Transform[CrowdBody.PivotCount];

    public int Index { get; set; }

    public int CrowdSize { get; set; } = 1;

    public void SetPivot(int pivot, Transform transform) => _pivots[pivot] = transform;

    protected override void OnFrame()
    {
        var pose = CrowdMotion.At(Index, CrowdSize, (float)Clock.Time);
        Transform.SetPositionAndRotation(pose.Position, MathUtil.Yaw(pose.YawDegrees));
        for (var p = 0; p < _pivots.Length; p++)
        {
            _pivots[p].LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX,
                CrowdMotion.PivotSwing(pose, p) * MathUtil.Deg2Rad);
        }
    }
}
