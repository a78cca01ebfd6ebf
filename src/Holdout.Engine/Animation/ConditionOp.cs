namespace Holdout.Engine.Animation;

public enum ConditionOp
{
    /// <summary>A bool or trigger is set.</summary>
    IsSet,

    /// <summary>A bool or trigger is clear.</summary>
    IsClear,

    Greater,
    Less,
    Equal,
    NotEqual,
}
