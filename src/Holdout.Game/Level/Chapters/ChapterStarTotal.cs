using System.Globalization;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Level.Chapters;

/// <summary>Shows a chapter's collected stars out of all it offers, on the chapter map.</summary>
public sealed class ChapterStarTotal : Component
{
    public ChapterProgress? chapter;

    protected override void OnStarted()
    {
        if (chapter is null || GetComponent<UiText>() is not { } text)
        {
            return;
        }
        text.Text = "\u2605 " + chapter.CountTotalStar().ToString(CultureInfo.InvariantCulture) + "/" +
            (chapter.levels.Length * ChapterProgress.StarsPerLevel).ToString(CultureInfo.InvariantCulture);
    }
}
