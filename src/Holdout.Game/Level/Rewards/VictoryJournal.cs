using Holdout.Engine.Diagnostics;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Level.Rewards;

/// <summary>
/// Makes "rewards paid" and "level recorded as won" one durable step, although they live in three files (the
/// preference file, the stats record, the chapter record). Before any of them is written, the whole outcome is
/// written to one journal file; the owners then save their records as usual; then the journal is removed.
/// A kill before the journal exists changes nothing; a kill after it is repaired at the next start by writing
/// every value of the journal again (whole values, so writing twice is the same as once).
/// </summary>
public static class VictoryJournal
{
    /// <summary>Writes the journal; false (already counted as a failed write) when it could not be.</summary>
    public static bool Begin(GameStores stores, PendingVictory pending) =>
        stores.Saves.Save(pending, SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder);

    /// <summary>Removes the journal once every owner has saved.</summary>
    public static bool End(GameStores stores) =>
        stores.Saves.Delete(SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder);

    /// <summary>At start-up, before any scene reads a record: finishes a victory that a kill interrupted.</summary>
    public static void Recover(GameStores stores, Log log)
    {
        var pending = stores.Saves.Load<PendingVictory>(SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder);
        if (pending is null)
        {
            return;
        }
        log.Warning($"The game stopped while storing the win of chapter {pending.Chapter} level {pending.Level}; storing it now");
        var saved = stores.Saves.Save(new Progress { Levels = pending.Levels }, SaveFiles.ChapterFileName(pending.Chapter), SaveFiles.ProgressFolder);
        if (pending.Stats is { } stats)
        {
            saved &= stores.Saves.Save(stats, SaveFiles.StatsName + SaveFiles.StatsExtension, SaveFiles.StatsFolder);
        }
        stores.Preferences.SetInt(PrefKeys.Money, pending.Money);
        stores.Preferences.SetInt(PrefKeys.Voucher, pending.Voucher);
        if (saved && stores.FailedWrites == 0)
        {
            End(stores);
            log.Info($"Win of chapter {pending.Chapter} level {pending.Level} stored");
        }
        else
        {
            log.Error($"The win of chapter {pending.Chapter} level {pending.Level} could not be stored yet; it is tried again at the next start");
        }
    }
}
