using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>The pets roster.</summary>
public sealed class SerializedPet
{
    /// <summary>Roster position (and pet template index) of the equipped pet; −1 when none is equipped.</summary>
    [JsonRequired]
    public int SavedEquippedIndex;

    [JsonRequired]
    public bool[] isOwn = [];
}
