namespace Holdout.Engine.Input;

/// <summary>Where a pointer is in its press: touches go Began → Moved/Stationary → Ended; a mouse without a press hovers.</summary>
public enum PointerPhase
{
    Hovering,
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
