using System.Globalization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Game.Meta.Records;

/// <summary>
/// File suffixes, folders and fixed file names of every record; record owners take their constants from here.
/// </summary>
public static class SaveFiles
{
    public const string AlliesExtension = ".allies";
    public const string AlliesFolder = "Allies";

    /// <summary>The roster owner's object name, so its file is "Allies.allies".</summary>
    public const string AlliesName = "Allies";

    public const string PetsExtension = ".pets";
    public const string PetsFolder = "Pets";

    /// <summary>The pet roster owner's object name (and the level's pet spawner's <c>_name</c>): "Pet.pets".</summary>
    public const string PetName = "Pet";

    public const string OutfitsExtension = ".outfits";
    public const string OutfitsFolder = "Outfits";

    public const string StatsExtension = ".stats";
    public const string StatsFolder = "Stats";

    /// <summary>The stats owner's object name and the level's default file name setting: "Stats.stats".</summary>
    public const string StatsName = "Stats";

    public const string ProgressExtension = ".progress";
    public const string ProgressFolder = "LevelsProgress";
    public const string ChapterPrefix = "Chapter ";

    /// <summary>The victory being stored (see <see cref="PendingVictory"/>): "Journal/Victory.pending".</summary>
    public const string JournalFolder = "Journal";
    public const string PendingVictoryFile = "Victory.pending";

    /// <summary>"Chapter 1.progress" for chapter 1.</summary>
    public static string ChapterFileName(int chapter) =>
        ChapterPrefix + chapter.ToString(CultureInfo.InvariantCulture) + ProgressExtension;

    /// <summary>A save store that knows every record type of the game.</summary>
    public static SaveStore OpenStore(string savesRoot, Log log) =>
        new(savesRoot, RecordsJsonContext.Default, log, RecordChecks.IsUsable);
}
