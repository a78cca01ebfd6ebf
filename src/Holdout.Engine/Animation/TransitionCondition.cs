/*
 * Describes one transition test as an immutable value, with factories that pair each operator with
 * the arguments it needs; the comparison itself happens elsewhere.
 */
namespace Holdout.Engine.Animation;

/// <summary>One test a transition needs: a parameter compared with a threshold.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionOp Op, float Threshold = 0f)
{
    /// <summary>
    /// Leaves Threshold at 0, as this test takes no number.
    /// </summary>
    public static TransitionCondition Set(string parameter) => new(parameter, ConditionOp.IsSet);

    public static TransitionCondition Above(string parameter, float threshold) => new(parameter, ConditionOp.Greater, threshold);

    public static TransitionCondition Below(string parameter, float threshold) => new(parameter, ConditionOp.Less, threshold);

    public static TransitionCondition Is(string parameter, float value) => new(parameter, ConditionOp.Equal, value);
}
