namespace Holdout.Game.Meta.Records;

/// <summary>
/// What the JSON contract alone cannot reject. A record that fails here counts as a corrupt file: its backup is
/// read instead, and it never becomes the backup itself. (Every field must be present: "{}" fails the contract.)
/// </summary>
internal static class RecordChecks
{
    public static bool IsUsable(object record) => record switch
    {
        // A chapter with no levels, or with a null level, would wipe the chapter or break the copy.
        Progress progress => IsUsable(progress.Levels),
        PendingVictory pending => pending.Chapter >= 1 && pending.Level >= 1 && pending.Level <= pending.Levels.Length && IsUsable(pending.Levels),
        _ => true,
    };

    private static bool IsUsable(SerializedLevel[] levels)
    {
        if (levels.Length == 0)
        {
            return false;
        }
        foreach (var level in levels)
        {
            if (level is null)
            {
                return false;
            }
        }
        return true;
    }
}
