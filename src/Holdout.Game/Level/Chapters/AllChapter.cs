using Holdout.Engine.Scenes;

namespace Holdout.Game.Level.Chapters;

/// <summary>The chapters of the main menu, so the stars of all of them can be counted.</summary>
public sealed class AllChapter : Singleton<AllChapter>
{
    public ChapterProgress[] allChapters = [];

    public int CountTotalStar()
    {
        var total = 0;
        foreach (var chapter in allChapters)
        {
            total += chapter?.CountTotalStar() ?? 0;
        }
        return total;
    }
}
