using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
using Holdout.Game.Content;
using Holdout.Game.Level;
using Holdout.Game.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Scenes;

/// <summary>A real level scene in the headless host at a fixed 1/30 s step.</summary>
internal sealed class LevelFixture : IDisposable
{
    public const float Step = 1f / 30f;

    public LevelFixture(int chapter, int level, bool autoplay, int seed, string? contentFolder = null)
    {
        Host = new HeadlessHost(Step);
        Host.World.Random = new GameRandom(seed);
        LevelScenes.Register(Host.World.Scenes, new LevelSceneOptions(null, contentFolder ?? LevelContent.DefaultFolder(), autoplay));
        LevelScenes.Open(Host.World, chapter, level);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public string? RunToEnd(float maxSeconds)
    {
        Host.RunUntil(static () => LevelOutcome.Instance is { HasEnded: true }, (int)(maxSeconds / Step));
        return LevelOutcome.Instance?.Result;
    }

    public void Dispose() => Host.Dispose();
}
