using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>Character stat points: earned, unspent, and the bonus bought for each of the six stats.</summary>
public sealed class SerializedStats
{
    [JsonRequired]
    public int totalPoint;

    [JsonRequired]
    public int Point;

    [JsonRequired]
    public int Hp;

    [JsonRequired]
    public int Regen;

    /// <summary>Percent.</summary>
    [JsonRequired]
    public int ReturnDmg;

    /// <summary>Percent.</summary>
    [JsonRequired]
    public int CritChance;

    /// <summary>Percent.</summary>
    [JsonRequired]
    public int CritDmg;

    [JsonRequired]
    public int GrenadeDmg;
}
