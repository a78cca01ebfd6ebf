using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>A pointer event as handlers receive it; positions are screen pixels.</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, UiRect? Target, float Wheel);
