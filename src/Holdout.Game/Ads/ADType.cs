namespace Holdout.Game.Ads;

/// <summary>The five rewarded offers.</summary>
public enum ADType
{
    Clothes = 0,
    Money = 1,
    Pet = 2,
    Ally = 3,
    DoubleReward = 4,
}
