/*
 * Builds a small, repeatable level for the wave tests: a headless world at 30 frames per second
 * with seeded randomness and five spawn points. Build adds a WaveManager with waves described by
 * tuples, after which a test steps Host and reads the results through Spawned, Count and Events.
 * The fixture listens on the shared event bus from construction to Dispose, so each test has to
 * dispose it.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Level;

/// <summary>A level controller with hand-made waves of bare zombies, five spawn points, and a record of the named events.</summary>
internal sealed class WaveFixture : IDisposable, IEventListener<GameEvent>
{
    /// <summary>
    /// The same seed gives the same draws on each run. A frame lasts 1/30 second, so a limit of 600
    /// frames in a test means 20 seconds of game time.
    /// </summary>
    public WaveFixture(int seed = 3)
    {
        Host = new HeadlessHost(1f / 30f);
        World.Random = new GameRandom(seed);
        GameInfo.Ensure(World).Level = 1;
        var starts = World.CreateObject("ZBStart");
        var points = new Transform[5];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = World.CreateObject("Start " + i, starts.Transform).Transform;
            // Places the points in a row at x = 0, 2, 4, 6 and 8, all at z = 30.
            points[i].Position = new System.Numerics.Vector3(i * 2f, 0f, 30f);
        }
        starts.AddComponent<ZBStart>().Starts = points;
        EventBus.Register(this);
    }

    /// <summary>
    /// The empty build action leaves the spawned object without components of its own, so nothing
    /// on it can affect the timing or the counts.
    /// </summary>
    public static Template Bare { get; } = new("Bare zombie", _ => { });

    public static Template BossTemplate { get; } = new("Bare boss", _ => { });

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public List<string> Events { get; } = new();

    public int Count(string name) => Events.FindAll(e => e == name).Count;

    /// <summary>
    /// Counts living objects by template name. Destroyed ones drop out, so this equals the number
    /// spawned only while nothing dies.
    /// </summary>
    public int Spawned(Template t)
    {
        var n = 0;
        foreach (var o in World.Objects)
        {
            if (o.TemplateName == t.Name && !o.IsDestroyed)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Builds the manager over one wave list for level 1; each entry is a wave's instruction count.</summary>
    public WaveManager Build(bool startOnAwake, params (int Instructions, bool Timed, bool Boss)[] waves)
    {
        // Components get their fields after AddComponent, so the whole level is built inside one
        // batch. Without it the manager could wake before startWaveOnAwake and its waves are set.
        World.BeginBatch();
        var managerObj = World.CreateObject("WaveManager");
        var info = World.CreateObject("Waves", managerObj.Transform).AddComponent<WaveInfo>();
        // Matches the level number the constructor puts in GameInfo.
        info.level = 1;
        foreach (var (count, timed, boss) in waves)
        {
            var obj = World.CreateObject("Wave", info.Transform);
            Wave wave = timed ? obj.AddComponent<TimedWave>() : obj.AddComponent<Wave>();
            // A single entry with a positive weight makes every draw a bare zombie, and a bonus
            // chance of 0 keeps the totals equal to the instruction counts.
            wave.data.Add(new AgentConfiguration("Bare", Bare), 1f);
            wave.chanceToBonus = 0;
            for (var i = 0; i < count; i++)
            {
                wave.spawnInstructions.Add(new SpawnInstruction());
            }
            wave.spawnBoss = boss;
            wave.boss = boss ? BossTemplate : null;
            info.waves.Add(wave);
        }
        var manager = managerObj.AddComponent<WaveManager>();
        manager.startWaveOnAwake = startOnAwake;
        // Tests that do not start on creation start the first wave themselves.
        manager.startAfter = 100000;
        World.CreateObject("GameManager").AddComponent<GameManager>();
        World.EndBatch();
        return manager;
    }

    public void Receive(GameEvent e) => Events.Add(e.EventName);

    public void Dispose()
    {
        // Unregisters before the host goes away, so later events do not reach a fixture whose
        // world is disposed.
        EventBus.Unregister(this);
        Host.Dispose();
    }
}
