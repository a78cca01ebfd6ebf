using Holdout.Engine.Scenes;

namespace Holdout.Game.Level;

/// <summary>The wave list of one level number; the manager takes the list whose level is being played.</summary>
public sealed class WaveInfo : Component
{
    public int level { get; set; }

    public List<Wave> waves { get; } = new();
}
