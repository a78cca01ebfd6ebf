using Holdout.Engine.Events;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Events;

/// <summary>
/// Raises a typed event on the current world's bus and keeps its values as that world's last raise of the
/// type, until the next one; a world that never raised one reads the empty event.
/// </summary>
internal static class LastRaise
{
    public static T Of<T>() where T : struct => World.Current?.FindState<Kept<T>>()?.Value ?? default;

    public static void Raise<T>(T e) where T : struct
    {
        var world = World.Current;
        if (world is null)
        {
            return;
        }
        world.State<Kept<T>>().Value = e;
        EventBus.Raise(e);
    }

    private sealed class Kept<T> where T : struct
    {
        public T Value { get; set; }
    }
}
