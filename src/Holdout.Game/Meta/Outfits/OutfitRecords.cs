using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Meta.Outfits;

/// <summary>Reading and writing one slot's record, with the saved index checked against the slot's list.</summary>
public static class OutfitRecords
{
    public static SerializedOutfit? Load(SaveStore saves, string slotName) =>
        saves.Load<SerializedOutfit>(slotName + SaveFiles.OutfitsExtension, SaveFiles.OutfitsFolder);

    public static void Save(SaveStore saves, string slotName, SerializedOutfit record) =>
        saves.Save(record, slotName + SaveFiles.OutfitsExtension, SaveFiles.OutfitsFolder);

    /// <summary>The saved index when it lies within <paramref name="count"/> items; else item 0, with one warning.</summary>
    public static int CheckedIndex(int saved, int count, string slotName, Log log)
    {
        if (saved >= 0 && saved < count)
        {
            return saved;
        }
        log.Warning($"Outfit slot {slotName} saved item {saved}, outside its {count} items; wearing item 1");
        return 0;
    }
}
