namespace Holdout.Game.Meta.Records;

/// <summary>
/// What the JSON contract alone cannot reject: a chapter file listing a null level would parse, then
/// break the chapter that copies it. Such a record counts as a corrupt file.
/// </summary>
internal static class RecordChecks
{
    public static bool IsUsable(object record)
    {
        if (record is not Progress progress)
        {
            return true;
        }
        foreach (var level in progress.Levels)
        {
            if (level is null)
            {
                return false;
            }
        }
        return true;
    }
}
