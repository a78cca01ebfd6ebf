using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Core.Level;
using Holdout.Game.Level.Chapters;

namespace Holdout.Game.Scenes;

/// <summary>
/// The campaign's chapters and their level scenes: two per chapter, one for odd and one for even level numbers.
/// The chapter map reads its chapters from here.
/// </summary>
public static class LevelScenes
{
    public const int FirstBuildIndex = 10;

    public static IReadOnlyList<ChapterInfo> Chapters { get; } =
    [
        new(1, "The Outskirts", 10),
        new(2, "Harbour Road", 10),
    ];

    public static ChapterInfo? Find(int chapter)
    {
        foreach (var c in Chapters)
        {
            if (c.Number == chapter)
            {
                return c;
            }
        }
        return null;
    }

    public static string SceneName(int chapter, int level) => $"level-{chapter}-{(level % 2 == 1 ? "odd" : "even")}";

    public static void Register(SceneManager scenes, LevelSceneOptions options)
    {
        foreach (var info in Chapters)
        {
            var chapter = info.Number;
            for (var parity = 1; parity >= 0; parity--)
            {
                var odd = parity == 1;
                var index = FirstBuildIndex + (chapter - 1) * 2 + (odd ? 0 : 1);
                scenes.Register(new SceneDefinition(SceneName(chapter, odd ? 1 : 2), index, w => LevelScene.Build(w, chapter, options)));
            }
        }
    }

    /// <summary>Sets the level to play and asks for its scene; answers false for a chapter or level out of range.</summary>
    public static bool Open(World world, int chapter, int level)
    {
        if (Find(chapter) is not { } info || level < 1 || level > info.Levels)
        {
            world.Log.Error($"[LEVEL] There is no level {level} in chapter {chapter}");
            return false;
        }
        GameInfo.Ensure(world).Level = level;
        return world.Scenes.Load(SceneName(chapter, level));
    }

    /// <summary>
    /// Why a level asked for by name (the command line) may not be played with this profile: a chapter or level
    /// that does not exist, or a level the profile has not opened yet. Null when it may.
    /// </summary>
    public static string? Refusal(SaveStore saves, int chapter, int level)
    {
        if (Find(chapter) is not { } info)
        {
            return $"There is no chapter {chapter}: the campaign has chapters 1 to {Chapters.Count}";
        }
        if (level < 1 || level > info.Levels)
        {
            return $"Chapter {chapter} has levels 1 to {info.Levels}: there is no level {level}";
        }
        if (!ChapterProgress.IsUnlocked(saves, chapter, info.Levels, level))
        {
            return $"Chapter {chapter} level {level} is locked in this profile: win level {level - 1} first";
        }
        return null;
    }
}
