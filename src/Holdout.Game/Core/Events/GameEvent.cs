namespace Holdout.Game.Core.Events;

/// <summary>An event that carries only its name (see <see cref="GameEventNames"/>); names are compared exactly.</summary>
public readonly record struct GameEvent(string EventName)
{
    /// <summary>The values of the last raise, kept until the next one.</summary>
    public static GameEvent Last => LastRaise.Of<GameEvent>();

    public static void Trigger(string newName)
    {
        var e = new GameEvent(newName);
        LastRaise.Raise(e);
    }
}
