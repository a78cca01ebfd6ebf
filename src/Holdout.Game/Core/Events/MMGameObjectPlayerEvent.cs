using Holdout.Engine.Events;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Events;

/// <summary>The local player's character object, announced once it has started.</summary>
public readonly record struct MMGameObjectPlayerEvent(SceneObject? GObject)
{
    public static MMGameObjectPlayerEvent Last { get; private set; }

    public static void Trigger(SceneObject? gObject)
    {
        var e = new MMGameObjectPlayerEvent(gObject);
        Last = e;
        EventBus.Raise(e);
    }
}
