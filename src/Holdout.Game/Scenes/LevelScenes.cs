using Holdout.Engine.Scenes;
using Holdout.Game.Core.Level;

namespace Holdout.Game.Scenes;

/// <summary>The campaign level scenes: two per chapter, one for odd and one for even level numbers.</summary>
public static class LevelScenes
{
    public const int Chapters = 2;
    public const int FirstBuildIndex = 10;

    public static string SceneName(int chapter, int level) => $"level-{chapter}-{(level % 2 == 1 ? "odd" : "even")}";

    public static void Register(SceneManager scenes, LevelSceneOptions options)
    {
        for (var chapter = 1; chapter <= Chapters; chapter++)
        {
            for (var parity = 1; parity >= 0; parity--)
            {
                var c = chapter;
                var odd = parity == 1;
                var index = FirstBuildIndex + (chapter - 1) * 2 + (odd ? 0 : 1);
                scenes.Register(new SceneDefinition(SceneName(chapter, odd ? 1 : 2), index, w => LevelScene.Build(w, c, options)));
            }
        }
    }

    /// <summary>Sets the level to play and asks for its scene; answers false for a chapter or level out of range.</summary>
    public static bool Open(World world, int chapter, int level)
    {
        if (chapter < 1 || chapter > Chapters || level < 1)
        {
            world.Log.Error($"[LEVEL] There is no level {level} in chapter {chapter}");
            return false;
        }
        GameInfo.Ensure(world).Level = level;
        return world.Scenes.Load(SceneName(chapter, level));
    }
}
