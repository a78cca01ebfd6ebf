using Holdout.Game.Scenes;

namespace Holdout.Game.Level.Chapters;

/// <summary>The chapters of the campaign as the chapter map sees them, read from the level scenes that play them.</summary>
public static class Campaign
{
    public static IReadOnlyList<ChapterInfo> Chapters => LevelScenes.Chapters;

    public static ChapterInfo? Find(int chapter) => LevelScenes.Find(chapter);

    /// <summary>Each chapter has two level scenes: one for odd level numbers, one for even ones.</summary>
    public static string LevelScene(int chapter, bool odd) => LevelScenes.SceneName(chapter, odd ? 1 : 2);
}
