using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Events;

/// <summary>The local player's character object, announced once it has started.</summary>
public readonly record struct MMGameObjectPlayerEvent(SceneObject? GObject)
{
    public static MMGameObjectPlayerEvent Last => LastRaise.Of<MMGameObjectPlayerEvent>();

    public static void Trigger(SceneObject? gObject)
    {
        var e = new MMGameObjectPlayerEvent(gObject);
        LastRaise.Raise(e);
    }
}
