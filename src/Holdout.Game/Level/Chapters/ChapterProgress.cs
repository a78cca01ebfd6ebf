using System.Globalization;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Ui;

namespace Holdout.Game.Level.Chapters;

/// <summary>
/// One chapter's record: which levels are unlocked and completed and which stars each has. The chapter map
/// has one per chapter; a level scene has one for its own chapter, which stores the stars of a win.
/// </summary>
public sealed class ChapterProgress : Component, IEventListener<MMIntEvent>
{
    public const string _saveFolderName = SaveFiles.ProgressFolder;
    public const string _saveFileExtension = SaveFiles.ProgressExtension;

    /// <summary>Stars of a level in a fresh record.</summary>
    public const int StarsPerLevel = 3;

    private SaveStore _saves = null!;

    public int chapter = 1;

    /// <summary>One entry per level; its length, set in the scene, is the chapter's number of levels.</summary>
    public SerializedLevel[] levels = [];

    public bool autoInitialize = true;

    public string sceneName = "";

    public string scene2Name = "";

    public LoadingManager? loadingManager;

    public UiText? chapterProgressTxt;

    private string FileName => SaveFiles.ChapterFileName(chapter);

    /// <summary>A chapter of <paramref name="count"/> levels as the scene sets it up, before any record is read.</summary>
    public static SerializedLevel[] NewLevels(int count)
    {
        var result = new SerializedLevel[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = new SerializedLevel { LevelName = i + 1, CollectedStars = new bool[StarsPerLevel] };
        }
        return result;
    }

    /// <summary>Reads the chapter's record into its levels (see <see cref="Fit"/>); false when there is none.</summary>
    public bool LoadChapter()
    {
        Log.Info("Loaded Chapter " + chapter.ToString(CultureInfo.InvariantCulture));
        var record = _saves.Load<Progress>(FileName, _saveFolderName);
        if (record is null)
        {
            return false;
        }
        if (record.Levels.Length != levels.Length)
        {
            Log.Warning($"Chapter {chapter} record holds {record.Levels.Length} levels, the chapter has {levels.Length}; fitted to the chapter");
        }
        Fit(levels, record.Levels);
        return true;
    }

    /// <summary>
    /// Copies <paramref name="stored"/> into <paramref name="levels"/> entry by entry. Stored entries past the
    /// chapter's length are dropped; levels past the stored ones start locked with no stars, except that the
    /// first of them opens when the stored last level was won. Star arrays of another length keep every stored star
    /// that fits. Level 1 is always open.
    /// </summary>
    public static void Fit(SerializedLevel[] levels, SerializedLevel[] stored)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i] ??= new SerializedLevel();
            if (i < stored.Length)
            {
                level.CollectedStars = Stars(stored[i].CollectedStars);
                level.LevelName = stored[i].LevelName;
                level.LevelUnlocked = stored[i].LevelUnlocked;
                level.LevelComplete = stored[i].LevelComplete;
                continue;
            }
            level.CollectedStars = new bool[StarsPerLevel];
            level.LevelName = i + 1;
            level.LevelUnlocked = i == stored.Length && i > 0 && levels[i - 1].LevelComplete;
            level.LevelComplete = false;
        }
        if (levels.Length > 0)
        {
            levels[0].LevelUnlocked = true;
        }
    }

    /// <summary>Whether the stored record of <paramref name="chapter"/> (of <paramref name="levelCount"/> levels) lets <paramref name="level"/> be played.</summary>
    public static bool IsUnlocked(SaveStore saves, int chapter, int levelCount, int level)
    {
        if (level < 1 || level > levelCount)
        {
            return false;
        }
        var levels = NewLevels(levelCount);
        var record = saves.Load<Progress>(SaveFiles.ChapterFileName(chapter), _saveFolderName);
        Fit(levels, record?.Levels ?? []);
        return levels[level - 1].LevelUnlocked;
    }

    /// <summary>
    /// A win of <paramref name="level"/> with <paramref name="stars"/> stars: they are set (never cleared), and if it
    /// was the furthest open level it becomes complete and the next one (if any) opens. Winning it again changes nothing more.
    /// </summary>
    public static void RecordWin(SerializedLevel[] levels, int level, int stars)
    {
        if (level < 1 || level > levels.Length)
        {
            return;
        }
        var collected = levels[level - 1].CollectedStars;
        // A count past the array lights every star there is.
        var lit = Math.Min(stars, collected.Length);
        for (var i = 0; i < lit; i++)
        {
            collected[i] = true;
        }
        if (MaxUnlockLevel(levels) != level)
        {
            return;
        }
        levels[level - 1].LevelComplete = true;
        if (level < levels.Length)
        {
            levels[level].LevelUnlocked = true;
        }
    }

    /// <summary>A deep copy, so a win can be worked out before it is applied.</summary>
    public static SerializedLevel[] Copy(SerializedLevel[] levels)
    {
        var copy = new SerializedLevel[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            copy[i] = new SerializedLevel
            {
                LevelName = l.LevelName, LevelUnlocked = l.LevelUnlocked, LevelComplete = l.LevelComplete,
                CollectedStars = (bool[])l.CollectedStars.Clone(),
            };
        }
        return copy;
    }

    /// <summary>Saves the record whole; "Saved" in the log only when it reached the disk.</summary>
    public bool SaveChapter()
    {
        if (!_saves.Save(new Progress { Levels = levels }, FileName, _saveFolderName))
        {
            Log.Error($"Chapter {chapter} progress was not saved");
            return false;
        }
        Log.Info("Saved");
        return true;
    }

    public void InitEmptyProgress()
    {
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i] ??= new SerializedLevel();
            level.CollectedStars = new bool[StarsPerLevel];
            level.LevelName = i + 1;
            level.LevelUnlocked = i == 0;
        }
        Log.Info("Inited");
        SaveChapter();
    }

    public void CreateSaveGame() => SaveChapter();

    /// <summary>The number of the furthest unlocked level; 1 when none is.</summary>
    public int MaxUnlockLevel() => MaxUnlockLevel(levels);

    public static int MaxUnlockLevel(SerializedLevel[] levels)
    {
        for (var i = levels.Length - 1; i >= 0; i--)
        {
            if (levels[i].LevelUnlocked)
            {
                return i + 1;
            }
        }
        return 1;
    }

    public int UnlockedCount()
    {
        var count = 0;
        foreach (var level in levels)
        {
            if (level.LevelUnlocked)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>True when <paramref name="level"/> (1-based) has been won before.</summary>
    public bool IsComplete(int level) => level >= 1 && level <= levels.Length && levels[level - 1].LevelComplete;

    /// <summary>After a win of the furthest open level: it is complete and the next one (if the chapter has one) opens.</summary>
    public void UnlockNextLevel()
    {
        var m = MaxUnlockLevel();
        if (!GameInfo.HasInstance || m != GameInfo.Instance!.Level || m > levels.Length)
        {
            return;
        }
        RecordWin(levels, m, 0);
    }

    public int CountTotalStar()
    {
        var total = 0;
        foreach (var level in levels)
        {
            foreach (var star in level.CollectedStars)
            {
                if (star)
                {
                    total++;
                }
            }
        }
        return total;
    }

    /// <summary>Loads the level scene of <see cref="GameInfo.Level"/>: odd levels in one scene, even ones in the other.</summary>
    public void GotoChapter()
    {
        if (loadingManager is null || !GameInfo.HasInstance)
        {
            return;
        }
        loadingManager.LoadScene(GameInfo.Instance!.Level % 2 == 1 ? sceneName : scene2Name);
    }

    public void Receive(MMIntEvent e)
    {
        if (e.Info != TypedEventNames.Save || !GameInfo.HasInstance)
        {
            return;
        }
        var number = GameInfo.Instance!.Level;
        if (number < 1 || number > levels.Length)
        {
            Log.Warning($"Chapter {chapter} has no level {number}; its stars are not stored");
        }
        RecordWin(levels, number, e.Value);
        SaveChapter();
        Log.Info("Victory");
    }

    protected override void OnCreated()
    {
        _saves = GameStores.Of(World).Saves;
        if (!LoadChapter() && autoInitialize)
        {
            InitEmptyProgress();
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMIntEvent>();

    protected override void OnStarted()
    {
        if (chapterProgressTxt is not null)
        {
            chapterProgressTxt.Text = "STAGE " + UnlockedCount().ToString(CultureInfo.InvariantCulture) + "/" +
                levels.Length.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static bool[] Stars(bool[] stored)
    {
        if (stored.Length == StarsPerLevel)
        {
            return stored;
        }
        var stars = new bool[StarsPerLevel];
        Array.Copy(stored, stars, Math.Min(stored.Length, StarsPerLevel));
        return stars;
    }
}
