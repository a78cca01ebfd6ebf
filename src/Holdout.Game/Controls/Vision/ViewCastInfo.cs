using System.Numerics;

namespace Holdout.Game.Controls.Vision;

/// <summary>One sight ray: whether it struck an obstacle, where it ended, how far, at which angle (degrees).</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);
