using Holdout.Engine.Events;

namespace Holdout.Game.Core.Events;

/// <summary>A named integer; listeners compare <see cref="EventName"/> before acting (see <see cref="TypedEventNames"/>).</summary>
public readonly record struct MMGameIntEvent(string EventName, int score)
{
    public static MMGameIntEvent Last { get; private set; }

    public static void Trigger(string newName, int i)
    {
        var e = new MMGameIntEvent(newName, i);
        Last = e;
        EventBus.Raise(e);
    }
}
