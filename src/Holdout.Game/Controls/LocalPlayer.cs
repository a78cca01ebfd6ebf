using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Controls;

/// <summary>The local player's object as last announced, for a control enabled after the announcement.</summary>
public static class LocalPlayer
{
    /// <summary>The announced object when it is alive in <paramref name="world"/>, else null.</summary>
    public static SceneObject? Announced(World world) =>
        MMGameObjectPlayerEvent.Last.GObject is { IsDestroyed: false } player && player.World == world ? player : null;
}
