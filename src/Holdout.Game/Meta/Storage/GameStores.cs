using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Shop;

namespace Holdout.Game.Meta.Storage;

/// <summary>
/// The save store and the preference store of the running game, reached from any component through its world.
/// The host installs them from the data folder before the first scene; a world without them gets stores that
/// forget everything at exit, and says so in the log.
/// </summary>
public sealed class GameStores : IWorldSystem
{
    private GameStores(SaveStore saves, IPreferences preferences)
    {
        Saves = saves;
        Preferences = preferences;
    }

    public SaveStore Saves { get; }

    public IPreferences Preferences { get; }

    /// <summary>Writes of either store that failed in this run.</summary>
    public int FailedWrites => Saves.FailedWrites + (Preferences is PreferenceStore p ? p.FailedWrites : 0);

    /// <summary>What was not saved and why (a record first, else the preferences); null while everything was.</summary>
    public string? LastFailure => Saves.LastFailure ?? (Preferences as PreferenceStore)?.LastFailure;

    /// <summary>
    /// Stores on disk under <paramref name="folder"/>: the save folders and the preference file. A victory that a
    /// kill interrupted is finished here, before anything reads a record.
    /// </summary>
    public static GameStores Install(World world, DataFolder folder)
    {
        var stores = Install(world, SaveFiles.OpenStore(folder.Saves, world.Log), new PreferenceStore(folder.PreferencesFile, world.Log));
        Level.Rewards.VictoryJournal.Recover(stores, world.Log);
        return stores;
    }

    public static GameStores Install(World world, SaveStore saves, IPreferences preferences)
    {
        var existing = world.GetSystem<GameStores>();
        if (existing is not null)
        {
            world.Log.Warning("Game stores were installed twice; keeping the first ones");
            return existing;
        }
        var stores = new GameStores(saves, preferences);
        world.AddSystem(stores);
        PurchaseJournal.Settle(preferences, world.Log);
        return stores;
    }

    public static GameStores Of(World world)
    {
        var existing = world.GetSystem<GameStores>();
        if (existing is not null)
        {
            return existing;
        }
        var scratch = Path.Combine(Path.GetTempPath(), "holdout-unsaved-" + Guid.NewGuid().ToString("N"));
        world.Log.Warning($"No data folder was set up; progress goes to {scratch} and is not kept");
        return Install(world, SaveFiles.OpenStore(scratch, world.Log), new MemoryPreferences());
    }

    public void Step(World world)
    {
    }
}
