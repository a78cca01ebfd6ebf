using System.Numerics;

namespace Holdout.Engine.Rendering.Lines;

/// <summary>A point a trail passed through, and when (game time).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
