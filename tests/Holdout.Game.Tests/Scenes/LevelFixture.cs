/*
 * Opens one level in a headless host so that tests can play it quickly and repeatably. The
 * constructor seeds the random source, installs stores if a profile is given, then registers and
 * opens the scene and runs one step. RunToEnd plays on until the level has an outcome or the time
 * is up.
 */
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

    private readonly string? _saves;

    /// <param name="profile">Fills the level's stores (equipped weapon, outfit records) before the level starts.</param>
    public LevelFixture(int chapter, int level, bool autoplay, int seed, string? contentFolder = null, Action<GameStores>? profile = null)
    {
        Host = new HeadlessHost(Step);
        // Seeded before the level opens, so random choices made while it is being built follow the
        // seed too.
        Host.World.Random = new GameRandom(seed);
        if (profile is not null)
        {
            _saves = Path.Combine(Path.GetTempPath(), "holdout-level-" + Guid.NewGuid().ToString("N"));
            profile(GameStores.Install(Host.World, SaveFiles.OpenStore(_saves, Host.World.Log), new MemoryPreferences()));
        }
        LevelScenes.Register(Host.World.Scenes, new LevelSceneOptions(null, contentFolder ?? LevelContent.DefaultFolder(), autoplay));
        LevelScenes.Open(Host.World, chapter, level);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>A profile with <paramref name="gunName"/> bought at <paramref name="level"/> and equipped.</summary>
    public static Action<GameStores> Equip(string gunName, int level) => stores =>
    {
        // A gun's level is stored under the gun's own name.
        stores.Preferences.SetInt(gunName, level);
        stores.Preferences.SetString(PrefKeys.Equipped, gunName);
    };

    /// <summary>
    /// Turns game seconds into steps, so 300 seconds are about 9000 steps. Returns null if there is
    /// no outcome object.
    /// </summary>
    public string? RunToEnd(float maxSeconds)
    {
        Host.RunUntil(static () => LevelOutcome.Instance is { HasEnded: true }, (int)(maxSeconds / Step));
        return LevelOutcome.Instance?.Result;
    }

    public void Dispose()
    {
        // The host goes first, so it is finished with the saves folder before that is deleted.
        Host.Dispose();
        if (_saves is not null && Directory.Exists(_saves))
        {
            Directory.Delete(_saves, true);
        }
    }
}
