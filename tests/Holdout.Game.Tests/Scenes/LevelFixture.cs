using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
using Holdout.Game.Content;
using Holdout.Engine.Storage;
using Holdout.Game.Level;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Scenes;

/// <summary>A real level scene in the headless host at a fixed 1/30 s step.</summary>
internal sealed class LevelFixture : IDisposable
{
    public const float Step = 1f / 30f;

    /// <param name="equipped">A weapon of the shop to buy and equip at <paramref name="equippedLevel"/> before the level starts.</param>
    public LevelFixture(int chapter, int level, bool autoplay, int seed, string? contentFolder = null, string? equipped = null, int equippedLevel = 1)
    {
        KitGame.Reset();
        Host = new HeadlessHost(Step);
        Host.World.Random = new GameRandom(seed);
        if (equipped is not null)
        {
            var stores = GameStores.Install(Host.World, SaveFiles.OpenStore(Path.Combine(Path.GetTempPath(), "holdout-level-" + Guid.NewGuid().ToString("N")), Host.World.Log),
                new MemoryPreferences());
            stores.Preferences.SetInt(equipped, equippedLevel);
            stores.Preferences.SetString(PrefKeys.Equipped, equipped);
        }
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

    public void Dispose()
    {
        Host.Dispose();
        KitGame.Reset();
    }
}
