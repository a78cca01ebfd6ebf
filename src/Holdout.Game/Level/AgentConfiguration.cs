using Holdout.Engine.Scenes;

namespace Holdout.Game.Level;

/// <summary>A kind of zombie a wave may spawn: its name and the template to instantiate.</summary>
public sealed class AgentConfiguration(string agentName, Template prefab)
{
    public string agentName { get; } = agentName;

    public Template prefab { get; } = prefab;

    public override string ToString() => agentName;
}
