namespace Holdout.Engine.Navigation;

public enum PathStatus
{
    /// <summary>No path asked for, or the start is nowhere near open ground.</summary>
    Invalid,

    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable cell.</summary>
    Partial,
}
