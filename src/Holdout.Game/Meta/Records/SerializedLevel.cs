using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>One level inside a chapter's <see cref="Progress"/>.</summary>
public sealed class SerializedLevel
{
    /// <summary>The level's number within the chapter, from 1.</summary>
    [JsonRequired]
    public int LevelName;

    [JsonRequired]
    public bool LevelUnlocked;

    [JsonRequired]
    public bool LevelComplete;

    /// <summary>Which of the level's three stars have been earned.</summary>
    [JsonRequired]
    public bool[] CollectedStars = [];
}
