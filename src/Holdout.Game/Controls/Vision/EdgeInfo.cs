using System.Numerics;

namespace Holdout.Game.Controls.Vision;

/// <summary>The two sides of an obstacle's edge found by bisection; the zero vector means "none".</summary>
public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);
