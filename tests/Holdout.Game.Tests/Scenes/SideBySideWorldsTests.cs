/*
 * Plays two seeded levels alone and then together, and compares text logs of what happened in
 * each. Open builds a level and adds a WorldProbe to its world. While frames are stepped, the
 * probe writes frame-stamped lines to Lines and puts any sight of a foreign object in Crossings.
 * The solo logs are the reference: the paired run must give equal Lines and empty Crossings,
 * whether one thread alternates the worlds or two threads step them in lockstep.
 */
using System.Globalization;
using System.Threading;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Scenes;

/// <summary>
/// Two campaign levels, each in a world of its own, with players, allies, zombies, singletons and events. Played
/// side by side, in turn or on two threads at once, each world plays frame for frame as it does alone, and
/// nothing one world holds is ever seen from the other.
/// </summary>
public sealed class SideBySideWorldsTests
{
    /// <summary>
    /// A run of 1500 consecutive frames holds five multiples of 300, so a full run logs five of the
    /// probe's periodic status lines.
    /// </summary>
    private const int Frames = 1500;

    /// <summary>
    /// Level and seed both differ between A and B, so the two worlds have different state to mix
    /// up.
    /// </summary>
    private static readonly (int Chapter, int Level, int Seed) A = (1, 1, 7);
    private static readonly (int Chapter, int Level, int Seed) B = (1, 2, 5);

    public enum Stepping
    {
        InTurn,
        OnTwoThreads,
    }

    [Theory]
    [InlineData(Stepping.InTurn)]
    [InlineData(Stepping.OnTwoThreads)]
    public void Each_world_plays_as_it_plays_alone_and_sees_only_itself(Stepping stepping)
    {
        // The solo runs finish and are disposed before the paired worlds open, so they are played
        // with no second world from this test alive.
        var aloneA = PlayAlone(A);
        var aloneB = PlayAlone(B);
        // Two empty logs would also compare equal, so these three checks first prove that the solo
        // runs held a death and zombies targeting the player.
        Assert.Contains(aloneA.Lines, l => l.Contains(GameEventNames.EnemyDead, StringComparison.Ordinal));
        Assert.Contains(aloneA.Lines, l => l.Contains("-> Player", StringComparison.Ordinal));
        Assert.Contains(aloneB.Lines, l => l.Contains("-> Player", StringComparison.Ordinal));

        using var a = Open(A);
        using var b = Open(B);
        if (stepping == Stepping.InTurn)
        {
            for (var i = 0; i < Frames; i++)
            {
                a.Fixture.Host.Step();
                b.Fixture.Host.Step();
            }
        }
        else
        {
            // The barrier keeps both worlds inside a frame at the same moment, frame after frame.
            using var together = new Barrier(2);
            // Both threads signal the barrier the same number of times. It lets neither through
            // until both arrive, so one world is never more than a frame ahead.
            var threads = new[] { a, b }.Select(w => new Thread(() =>
            {
                for (var i = 0; i < Frames; i++)
                {
                    together.SignalAndWait();
                    w.Fixture.Host.Step();
                }
            })).ToArray();
            foreach (var t in threads)
            {
                t.Start();
            }
            foreach (var t in threads)
            {
                // The probes' lists are written without locks, so both threads must have ended
                // before they are read, and before the barrier is disposed.
                t.Join();
            }
        }

        Assert.Empty(a.Probe.Crossings);
        Assert.Empty(b.Probe.Crossings);
        // Compares the lines in order, frame stamps included, so the same event one frame late
        // fails the test.
        Assert.Equal(aloneA.Lines, a.Probe.Lines);
        Assert.Equal(aloneB.Lines, b.Probe.Lines);
        Assert.NotSame(GameManager.Of(a.World), GameManager.Of(b.World));
    }

    private static WorldProbe PlayAlone((int Chapter, int Level, int Seed) level)
    {
        using var run = Open(level);
        run.Fixture.Host.Run(Frames);
        Assert.Empty(run.Probe.Crossings);
        // The level is disposed on return, but Lines is a plain list held by the probe and stays
        // readable.
        return run.Probe;
    }

    private static Run Open((int Chapter, int Level, int Seed) level)
    {
        var fixture = new LevelFixture(level.Chapter, level.Level, autoplay: true, seed: level.Seed);
        // The probe joins once the level is built, so anything raised during construction is not
        // logged. Solo and paired runs both start this way, which keeps their logs comparable.
        var probe = fixture.Host.World.CreateObject("Probe").AddComponent<WorldProbe>();
        return new Run(fixture, probe);
    }

    private sealed record Run(LevelFixture Fixture, WorldProbe Probe) : IDisposable
    {
        public World World => Fixture.Host.World;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Writes down what its world lives through (events heard, the last raise kept, targets the zombies pick,
    /// the dead count) and any sight, through a static accessor or a lookup, of something from another world.
    /// </summary>
    private sealed class WorldProbe : Component, IEventListener<GameEvent>
    {
        private readonly List<NpcAi> _npcs = new();
        /// <summary>
        /// The target last logged for each NPC, so a line is written when the target changes and
        /// not on each frame.
        /// </summary>
        private readonly Dictionary<NpcAi, SceneObject?> _targets = new();
        private string? _last;

        public List<string> Lines { get; } = new();

        public List<string> Crossings { get; } = new();

        public void Receive(GameEvent e)
        {
            Lines.Add(Stamp($"heard {e.EventName}"));
            Check(World.Current == World, "the current world during a delivery");
        }

        protected override void OnEnabled() => this.RegisterFor<GameEvent>();

        protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

        protected override void OnAfterFrame()
        {
            Check(World.Current == World, "the current world");
            // The null check matters: without it, two missing managers would compare equal and
            // pass.
            Check(GameManager.Instance == GameManager.Of(World) && GameManager.Instance is not null, "GameManager.Instance");
            Check(WaveManager.Instance == WaveManager.Of(World) && WaveManager.Instance is not null, "WaveManager.Instance");
            // Here and for KitGame a null on both sides passes, so only a disagreement between the
            // two lookups counts as a crossing.
            Check(LevelOutcome.Instance == LevelOutcome.Of(World), "LevelOutcome.Instance");
            Check(KitGame.Current == KitGame.Of(World), "KitGame.Current");
            Check(Combatants.Living.All(c => c.World == World), "a living character");
            Check(NpcTargets.All.All(t => t.World == World), "an NPC target");
            Check(CoverSpot.All.All(s => s.World == World), "a cover spot");
            // Compares names, so the same event raised on several frames in a row gives one line
            // here, while Receive logs each delivery.
            if (GameEvent.Last.EventName != _last)
            {
                _last = GameEvent.Last.EventName;
                Lines.Add(Stamp($"last {_last}"));
            }
            _npcs.Clear();
            World.FindComponents(_npcs);
            foreach (var npc in _npcs)
            {
                Check(npc.Target is null || npc.Target.World == World, "a zombie's target");
                // An NPC seen for the first time has no entry, so its first target is logged even
                // when it is null, as "none".
                if (_targets.TryGetValue(npc, out var was) && was == npc.Target)
                {
                    continue;
                }
                _targets[npc] = npc.Target;
                Lines.Add(Stamp($"target {npc.SceneObject.Name} -> {npc.Target?.Name ?? "none"}"));
            }
            if (Clock.FrameNumber % 300 == 0)
            {
                var player = Combatants.Living.FirstOrDefault(c => c.Side == 1);
                // The invariant culture keeps the text the same on any thread. Positions are
                // compared to three decimals, and with no living character on side 1 the position
                // is left blank.
                Lines.Add(Stamp($"dead {GameManager.Of(World)?.enemiesDeadCount} player {player?.Transform.Position.ToString("F3", CultureInfo.InvariantCulture)}"));
            }
        }

        private string Stamp(string what) => $"{Clock.FrameNumber}: {what}";

        /// <summary>
        /// Collects failures instead of throwing, so the run plays on and the test can show every
        /// crossing with its frame.
        /// </summary>
        private void Check(bool holds, string what)
        {
            if (!holds)
            {
                Crossings.Add(Stamp(what));
            }
        }
    }
}
