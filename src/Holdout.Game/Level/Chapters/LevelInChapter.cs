using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;

namespace Holdout.Game.Level.Chapters;

/// <summary>A level button of the chapter map: its number, a cover while locked, and the stars collected.</summary>
public sealed class LevelInChapter : Component
{
    private ChapterProgress? _chapter;

    /// <summary>1-based number within the chapter.</summary>
    public int level = 1;

    public SceneObject? coverLocker;

    public UiToggle[] Stars = [];

    /// <summary>Shown, with <see cref="lockedSound"/>, when a locked level is pressed; its text says which win opens it.</summary>
    public UiAnimatedPanel? lockedNotice;

    public UiText? lockedNoticeText;

    public AudioClip? lockedSound;

    public ChapterProgress? Chapter => _chapter ??= GetComponentInParent<ChapterProgress>();

    public bool IsUnlocked => Chapter is { } chapter && level >= 1 && level <= chapter.levels.Length && chapter.levels[level - 1].LevelUnlocked;

    /// <summary>The text of the locked notice for this level.</summary>
    public string LockedMessage => level <= 1
        ? "This level is locked."
        : "Level " + level.ToString(CultureInfo.InvariantCulture) + " is locked.\nWin level " + (level - 1).ToString(CultureInfo.InvariantCulture) + " to open it.";

    /// <summary>
    /// The level button was pressed: an open level becomes the level to play (true); a locked one says why it
    /// cannot be played, with the error sound, and starts nothing (false).
    /// </summary>
    public bool Press()
    {
        if (!IsUnlocked)
        {
            if (lockedNoticeText is not null)
            {
                lockedNoticeText.Text = LockedMessage;
            }
            Meta.Currency.ShortOfFunds.Show(lockedNotice, null, null);
            AudioWorld.Of(World).PlayOneShot(lockedSound);
            return false;
        }
        TrigggerCurrentLevel();
        return true;
    }

    public void Init()
    {
        var label = GetComponentInChildren<UiText>();
        if (label is not null)
        {
            label.Text = level.ToString(CultureInfo.InvariantCulture);
        }
        _chapter = GetComponentInParent<ChapterProgress>();
        if (_chapter is null || level < 1 || level > _chapter.levels.Length)
        {
            Log.Warning($"Level button {level} has no chapter entry to show");
            return;
        }
        var entry = _chapter.levels[level - 1];
        coverLocker?.SetActive(!entry.LevelUnlocked);
        for (var i = 0; i < entry.CollectedStars.Length && i < Stars.Length; i++)
        {
            Stars[i]?.SetIsOnWithoutNotify(entry.CollectedStars[i]);
        }
    }

    public void TrigggerCurrentLevel()
    {
        if (GameInfo.HasInstance)
        {
            GameInfo.Instance!.Level = level;
        }
    }

    protected override void OnStarted() => Init();
}
