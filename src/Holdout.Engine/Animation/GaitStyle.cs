namespace Holdout.Engine.Animation;

public enum GaitStyle
{
    Normal,

    /// <summary>Hunched torso, arms held forward, an uneven limping step.</summary>
    Zombie,
}
