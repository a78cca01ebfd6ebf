using System.Globalization;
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

    public ChapterProgress? Chapter => _chapter;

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
        // A locked level cannot be started, whatever lies over its button.
        if (GetComponent<UiButton>() is { } button)
        {
            button.Interactable = entry.LevelUnlocked;
        }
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
