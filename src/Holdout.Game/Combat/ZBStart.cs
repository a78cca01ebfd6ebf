using Holdout.Engine.Scenes;

namespace Holdout.Game.Combat;

/// <summary>The zombies' spawn points; element 4 is also the boss's.</summary>
public sealed class ZBStart : Singleton<ZBStart>
{
    public Transform[] Starts { get; set; } = [];
}
