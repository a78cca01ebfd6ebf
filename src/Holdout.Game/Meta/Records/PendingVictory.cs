using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>
/// A won level whose rewards and record are being written: every value as it must stand once the win is stored
/// (whole values, not amounts to add), so writing them again after a kill gives the same result.
/// Lives in "Journal/Victory.pending" only while the victory is being stored.
/// </summary>
public sealed class PendingVictory
{
    [JsonRequired]
    public int Chapter;

    [JsonRequired]
    public int Level;

    /// <summary>The chapter record with the win in it.</summary>
    [JsonRequired]
    public SerializedLevel[] Levels = [];

    /// <summary>The money and voucher balances with the rewards paid.</summary>
    [JsonRequired]
    public int Money;

    [JsonRequired]
    public int Voucher;

    /// <summary>The stats record with the stat points earned; null when the level has no stats owner.</summary>
    [JsonRequired]
    public SerializedStats? Stats;
}
