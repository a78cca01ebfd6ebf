using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

/// <summary>The allies roster, one entry per roster position in each array.</summary>
public sealed class SerializedAllies
{
    /// <summary>Object name of the ally's data asset; null for allies not yet obtained.</summary>
    [JsonRequired]
    public string?[] names = [];

    /// <summary>Roster position of the chosen ally; −1 when none is chosen.</summary>
    [JsonRequired]
    public int SavedChoosenIndex;

    [JsonRequired]
    public bool[] isOwn = [];

    /// <summary>0 while not owned, 1 when obtained, one more per upgrade.</summary>
    [JsonRequired]
    public int[] levels = [];
}
