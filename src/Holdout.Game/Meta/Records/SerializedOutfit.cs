using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>One outfit slot (hat, shirt, trousers or prop); one file per slot.</summary>
public sealed class SerializedOutfit
{
    /// <summary>Index of the equipped item in the slot's list of materials.</summary>
    [JsonRequired]
    public int SavedEquippedIndex;

    /// <summary>Per item of the slot's list; item 0 is owned from the first run.</summary>
    [JsonRequired]
    public bool[] isOwn = [];
}
