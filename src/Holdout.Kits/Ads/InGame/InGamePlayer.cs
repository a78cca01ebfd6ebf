namespace Holdout.Kits.Ads.InGame;

/// <summary>What the in-game ad service is told about the player: nothing, unless the game learns it.</summary>
public readonly record struct InGamePlayer(int Age, string Gender, string Language, string Id)
{
    public const string UnknownGender = "unknown";
    public const string UnknownLanguage = "unknown";

    public static InGamePlayer Unknown => new(-1, UnknownGender, UnknownLanguage, string.Empty);
}
