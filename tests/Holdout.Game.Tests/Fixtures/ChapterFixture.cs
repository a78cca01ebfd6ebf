using Holdout.Engine.Scenes;
using Holdout.Game.Level.Chapters;

namespace Holdout.Game.Tests.Fixtures;

public static class ChapterFixture
{
    /// <summary>A chapter of <paramref name="levels"/> levels, created with its settings in place as a scene would build it.</summary>
    public static ChapterProgress Add(World world, int chapter, int levels, string odd = "odd", string even = "even") =>
        (ChapterProgress)world.CreateObject("Chapter " + chapter).AddComponent(new ChapterProgress
        {
            chapter = chapter,
            levels = ChapterProgress.NewLevels(levels),
            sceneName = odd,
            scene2Name = even,
        });

    public static bool[] Stars(ChapterProgress chapter, int level) => chapter.levels[level - 1].CollectedStars;
}
