using Holdout.Engine.Physics;

namespace Holdout.Engine.Navigation;

/// <summary>How the walkable grid is baked and how much path finding a frame may do.</summary>
public sealed record NavSettings
{
    /// <summary>Edge of one grid cell, in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Clearance kept from static colliders and carving obstacles.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Colliders lower than this above the ground do not block (kerbs, rubble).</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Layers whose static colliders block walking.</summary>
    public int BlockingMask { get; init; } = PhysicsLayers.Everything;

    /// <summary>Most path requests answered in one frame; the rest wait for the next frames.</summary>
    public int PathsPerFrame { get; init; } = 16;

    /// <summary>Most grid cells searched in one frame over all requests (at least one request always runs).</summary>
    public int SearchBudget { get; init; } = 5000;
}
