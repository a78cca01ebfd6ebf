using Holdout.Engine.Scenes;

namespace Holdout.Game.Combat;

/// <summary>Points zombies walk to when they have nothing better to do.</summary>
public sealed class ZBDestination : Singleton<ZBDestination>
{
    public Transform[] Destinations { get; set; } = [];
}
