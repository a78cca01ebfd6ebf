namespace Holdout.Engine.Animation;

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another once every
/// condition holds and, with an exit time, the source state has played that far.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(AnimationState? from, AnimationState to, float blendTime, TransitionCondition[] conditions)
    {
        From = from;
        To = to;
        BlendTime = blendTime;
        Conditions = conditions;
    }

    public AnimationState? From { get; }

    public AnimationState To { get; }

    /// <summary>Seconds over which the old state fades into the new one.</summary>
    public float BlendTime { get; }

    public IReadOnlyList<TransitionCondition> Conditions { get; }

    /// <summary>Normalised time of the source state before which this transition waits; null waits for nothing.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For a transition from any state: whether it may restart its own target.</summary>
    public bool CanRestartTarget { get; set; }

    internal int[] ParameterIndices { get; set; } = [];
}
