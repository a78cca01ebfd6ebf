namespace Holdout.Game.Meta.Records;

/// <summary>Character stat points: earned, unspent, and the bonus bought for each of the six stats.</summary>
public sealed class SerializedStats
{
    public int totalPoint;

    public int Point;

    public int Hp;

    public int Regen;

    /// <summary>Percent.</summary>
    public int ReturnDmg;

    /// <summary>Percent.</summary>
    public int CritChance;

    /// <summary>Percent.</summary>
    public int CritDmg;

    public int GrenadeDmg;
}
