namespace Holdout.Engine.Rendering.Particles;

/// <summary>World: particles stay where they were emitted when the emitter moves. Local: they move with it.</summary>
public enum SimulationSpace
{
    World,
    Local,
}
