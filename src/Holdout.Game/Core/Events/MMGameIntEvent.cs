namespace Holdout.Game.Core.Events;

/// <summary>A named integer; listeners compare <see cref="EventName"/> before acting (see <see cref="TypedEventNames"/>).</summary>
public readonly record struct MMGameIntEvent(string EventName, int score)
{
    public static MMGameIntEvent Last => LastRaise.Of<MMGameIntEvent>();

    public static void Trigger(string newName, int i)
    {
        var e = new MMGameIntEvent(newName, i);
        LastRaise.Raise(e);
    }
}
