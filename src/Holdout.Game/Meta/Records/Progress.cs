using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>One chapter of the campaign.</summary>
public sealed class Progress
{
    /// <summary>One entry per level of the chapter, in level order.</summary>
    [JsonRequired]
    public SerializedLevel[] Levels = [];
}
