using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>One finger on the screen as the backend reports it this frame.</summary>
public readonly record struct TouchSample(int FingerId, Vector2 Position);
