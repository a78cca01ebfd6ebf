namespace Holdout.Engine.Scenes;

/// <summary>
/// What a routine can yield: <c>null</c> (next frame), <see cref="Seconds"/> of game time,
/// <see cref="RealSeconds"/> of real time, <see cref="Until"/> a condition holds, or another enumerator to run nested.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new GameTimeWait(seconds);

    public static Wait RealSeconds(float seconds) => new RealTimeWait(seconds);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class GameTimeWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealTimeWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
