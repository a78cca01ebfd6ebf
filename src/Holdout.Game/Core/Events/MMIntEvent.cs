namespace Holdout.Game.Core.Events;

/// <summary>An integer with a text that says what it means; listeners compare <see cref="Info"/> before acting.</summary>
public readonly record struct MMIntEvent(int Value, string Info)
{
    public static MMIntEvent Last => LastRaise.Of<MMIntEvent>();

    public static void Trigger(int value, string info)
    {
        var e = new MMIntEvent(value, info);
        LastRaise.Raise(e);
    }
}
