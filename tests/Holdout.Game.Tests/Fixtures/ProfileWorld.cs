using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Tests.Fixtures;

/// <summary>
/// A headless world with the game's stores on a fresh data folder of its own. <see cref="Reopen"/> starts a new
/// world on the same folder, as the next run of the game would.
/// </summary>
public sealed class ProfileWorld : IDisposable
{
    private bool _ownsFolder;
    private bool _closed;

    public ProfileWorld()
        : this(Path.Combine(Path.GetTempPath(), "holdout-test-" + Guid.NewGuid().ToString("N")))
    {
    }

    private ProfileWorld(string folder)
    {
        _ownsFolder = true;
        Folder = new DataFolder(folder);
        Host = new HeadlessHost(1f / 60f);
        Host.World.Random = new Engine.Randomness.GameRandom(7);
        Stores = GameStores.Install(Host.World, Folder);
    }

    public DataFolder Folder { get; }

    /// <summary>A world on an existing data folder, which it owns (and deletes) from now on.</summary>
    public static ProfileWorld Open(DataFolder folder) => new(folder.Root);

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameStores Stores { get; }

    public GameInfo AddGameInfo(int level = 1)
    {
        var info = World.CreateObject("GameInfo").AddComponent<GameInfo>();
        info.Level = level;
        return info;
    }

    public CurrencyManager AddCurrency() => World.CreateObject("Currency").AddComponent<CurrencyManager>();

    /// <summary>A new world on the same data folder; this one is closed and the new one owns the folder.</summary>
    public ProfileWorld Reopen()
    {
        Close();
        _ownsFolder = false;
        return new ProfileWorld(Folder.Root);
    }

    public void Dispose()
    {
        Close();
        if (_ownsFolder && Directory.Exists(Folder.Root))
        {
            Directory.Delete(Folder.Root, true);
        }
    }

    private void Close()
    {
        if (!_closed)
        {
            _closed = true;
            Host.Dispose();
        }
    }
}
