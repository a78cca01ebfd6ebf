namespace Holdout.Game.Level;

/// <summary>One regular zombie of a wave: what to spawn and how long to wait before spawning it.</summary>
public sealed class SpawnInstruction
{
    public AgentConfiguration? agentConfiguration { get; set; }

    public float delayToSpawn { get; set; }
}
