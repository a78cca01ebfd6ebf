/*
 * Pins down how waves are counted, timed and displayed, and how the separate SpawnEnemies spawner
 * paces itself. Most tests build a level through WaveFixture, start the first wave on creation or
 * with StartWave, run the host up to a condition or a time, and compare spawn counts, progress or
 * text. Settings changed after Build must be in place before frames run, since the waves read them
 * while spawning.
 */
using Holdout.Engine.Ui;
using Holdout.Engine.Randomness;
using Holdout.Game.Level;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Level;

public sealed class WaveTests
{
    [Fact]
    public void TotalCountsInstructionsBossesAndBonusZombiesAsTheyAppear()
    {
        using var f = new WaveFixture();
        var manager = f.Build(false, (3, false, false), (4, false, true));
        // 3 instructions, then 4 instructions and a boss, make 8 before any bonus zombie exists.
        Assert.Equal(8, manager.CountTotalAgent());
        var first = manager.waves[0];
        // A chance of 19 makes every instruction bring a bonus zombie. The total grows only as
        // they appear, so it is compared with the current bonusCount and not with a forecast.
        first.chanceToBonus = 19;
        manager.StartWave();
        f.Host.RunUntil(() => first.bonusCount > 0, 600);
        Assert.Equal(8 + first.bonusCount, manager.CountTotalAgent());
        // The result of RunUntil is not checked above, so this line is what fails if no bonus
        // zombie ever came.
        Assert.True(manager.CountTotalAgent() >= 9);
    }

    [Fact]
    public void DelaysAreWholeSecondsFromMinDelayToOneBelowMaxDelay()
    {
        using var f = new WaveFixture();
        // With 400 draws over six possible values, each value turns up, so the set shows both ends
        // of the range: 4 is included and 10 is not.
        var manager = f.Build(false, (400, false, false));
        var seen = new HashSet<float>();
        foreach (var i in manager.waves[0].spawnInstructions)
        {
            seen.Add(i.delayToSpawn);
        }
        Assert.Equal(new HashSet<float> { 4, 5, 6, 7, 8, 9 }, seen);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 6)]
    public void BonusChanceOfNoneOrAllNineteenths(int chance, int bonuses)
    {
        using var f = new WaveFixture();
        var manager = f.Build(true, (6, false, false));
        manager.waves[0].chanceToBonus = chance;
        // Six delays of at most 9 seconds add up to 54, so 70 seconds is enough for the whole
        // wave.
        f.Host.RunSeconds(70f);
        Assert.Equal(bonuses, manager.waves[0].bonusCount);
        Assert.Equal(6 + bonuses, f.Spawned(WaveFixture.Bare));
    }

    [Fact]
    public void PlainWaveCompletesOnItsLastSpawnAndItsBossComesAfterTheNextWaveStarted()
    {
        using var f = new WaveFixture();
        var manager = f.Build(true, (2, false, true), (3, false, false));
        var starts = 0;
        // Starts as true so that the test fails if the callback never runs.
        var bossBeforeSecondWave = true;
        // The first wave has already started inside Build, before this handler is attached. The
        // first call therefore belongs to the second wave, and the boss of the first must not be
        // there yet.
        manager.waveChanged += () =>
        {
            starts++;
            if (starts == 1)
            {
                bossBeforeSecondWave = f.Spawned(WaveFixture.BossTemplate) > 0;
            }
        };
        f.Host.RunUntil(() => manager.m_CurrentIndex == 1, 900);
        Assert.False(bossBeforeSecondWave);
        Assert.Equal(1, f.Spawned(WaveFixture.BossTemplate));
        // Only the two zombies of the first wave count: the boss has its own template, and the
        // second wave is still waiting for its first delay.
        Assert.Equal(2, f.Spawned(WaveFixture.Bare));
        Assert.Equal(1f, manager.waves[0].progress);
    }

    [Theory]
    [InlineData(3, 4, 8)]
    [InlineData(5, 2, 6)]
    public void TimedWaveCompletesFifteenSecondsAfterTheSumOfItsDrawnDelays(int count, int minDelay, int maxDelay)
    {
        using var f = new WaveFixture();
        var manager = f.Build(false, (count, true, false), (1, false, false));
        var timed = (TimedWave)manager.waves[0];
        timed.minDelay = minDelay;
        timed.maxDelay = maxDelay;
        // Setup draws the delays again from the new bounds; the ones drawn during Build used the
        // default bounds.
        timed.Setup();
        var delays = 0f;
        foreach (var instruction in timed.spawnInstructions)
        {
            delays += instruction.delayToSpawn;
        }
        var startedAt = f.World.Clock.Time;
        manager.StartWave();
        f.Host.RunUntil(() => manager.m_CurrentIndex == 1, 3000);
        // Delays of 4, 5 and 6 seconds, for example, put completion at 30 seconds. The condition
        // is checked once per frame, so one frame of lateness is allowed, plus 0.05 either way for
        // rounding.
        Assert.InRange(f.World.Clock.Time - startedAt, delays + 15.0 - 0.05, delays + 15.0 + 1.0 / 30.0 + 0.05);
        Assert.Equal(count, f.Spawned(WaveFixture.Bare));
    }

    [Fact]
    public void PlainWaveProgressIsAQuarterAfterTheFirstOfFourSpawns()
    {
        using var f = new WaveFixture();
        var manager = f.Build(true, (4, false, false));
        f.Host.RunUntil(() => f.Spawned(WaveFixture.Bare) == 1, 600);
        // One of four spawns is 0.25, which a float holds exactly, so no tolerance is needed.
        Assert.Equal(0.25f, manager.waveProgress);
    }

    [Fact]
    public void CounterTextShowsTheWaveNumberAndTotal()
    {
        using var f = new WaveFixture();
        var manager = f.Build(false, (1, false, false), (1, false, false), (1, false, false));
        var text = f.World.CreateObject("Counter").AddComponent<UiText>();
        var ui = f.World.CreateObject("Wave UI").AddComponent<WaveUI>();
        ui.display = text;
        // Gives WaveUI a frame to start before the first wave does. It writes on a wave change, so
        // it would miss a change that came earlier.
        f.Host.Step();
        manager.StartWave();
        Assert.Equal("Wave 1/3", text.Text);
        f.Host.RunUntil(() => manager.m_CurrentIndex == 2, 1200);
        // m_CurrentIndex counts from zero and the text from one, so index 2 reads as wave 3.
        Assert.Equal("Wave 3/3", text.Text);
    }

    [Fact]
    public void WithStartOnAwakeTheCounterIsFirstWrittenWhenTheSecondWaveStarts()
    {
        using var f = new WaveFixture();
        var manager = f.Build(true, (1, false, false), (1, false, false));
        var text = f.World.CreateObject("Counter").AddComponent<UiText>();
        text.Text = "";
        f.World.CreateObject("Wave UI").AddComponent<WaveUI>().display = text;
        f.Host.Step();
        // The first wave started before the display existed, so the text stays as it was until the
        // next change.
        Assert.Equal("", text.Text);
        f.Host.RunUntil(() => manager.m_CurrentIndex == 1, 600);
        Assert.Equal("Wave 2/2", text.Text);
    }

    [Fact]
    public void AllZeroWeightsSkipTheInstructionsWithAWarningAndTheLevelStaysWinnable()
    {
        using var f = new WaveFixture();
        // Built by hand because the fixture's Build gives its zombie a weight of 1, and this case
        // needs a weight of 0.
        f.World.BeginBatch();
        var managerObj = f.World.CreateObject("WaveManager");
        var info = f.World.CreateObject("Waves", managerObj.Transform).AddComponent<WaveInfo>();
        info.level = 1;
        var wave = f.World.CreateObject("Wave", info.Transform).AddComponent<Wave>();
        wave.data.Add(new AgentConfiguration("Bare", WaveFixture.Bare), 0f);
        wave.spawnInstructions.Add(new SpawnInstruction());
        wave.spawnInstructions.Add(new SpawnInstruction());
        info.waves.Add(wave);
        var manager = managerObj.AddComponent<WaveManager>();
        manager.startWaveOnAwake = true;
        f.World.EndBatch();
        // With nothing to draw, both instructions are skipped and add nothing to the total, so the
        // level does not wait for zombies that cannot come.
        Assert.Equal(0, manager.CountTotalAgent());
        Assert.Contains(f.Host.LogSink.Entries, e => e.Message.StartsWith("[LEVEL] Wave", StringComparison.Ordinal));
        Assert.Contains(f.Host.LogSink.Entries, e => e.Message == "[LEVEL] Empty Wave");
    }

    [Fact]
    public void NextOnAListFollowsTheWrapRule()
    {
        var list = new List<int> { 1, 2 };
        var i = 1;
        Assert.False(list.Next(ref i, false));
        // At the last item without wrapping, the call reports false and leaves the index alone.
        // With wrapping the index returns to 0.
        Assert.Equal(1, i);
        Assert.True(list.Next(ref i, true));
        Assert.Equal(0, i);
        var empty = new List<int>();
        var j = 5;
        // An empty list has no item to wrap to, so the result is false and even an index out of
        // range is left untouched.
        Assert.False(empty.Next(ref j, true));
        Assert.Equal(5, j);
    }

    [Fact]
    public void SpawnEnemiesEntryAtItsMaxCountStopsTheEntriesAfterIt()
    {
        using var f = new WaveFixture();
        var spawner = f.World.CreateObject("Spawner").AddComponent<SpawnEnemies>();
        // Order matters: the capped boss entry stands first, so reaching its limit of one also
        // holds back the bare zombies listed after it.
        spawner.AllEnemies.Add(new EnemiesSpawnInfo { Enemy = WaveFixture.BossTemplate, Permanent = false, MaxCount = 1, Frequency = 1 });
        spawner.AllEnemies.Add(new EnemiesSpawnInfo { Enemy = WaveFixture.Bare, Frequency = 1 });
        f.Host.RunSeconds(30f);
        Assert.Equal(1, f.Spawned(WaveFixture.BossTemplate));
        // The number reached by now is not fixed in advance; the test only needs it to stay the
        // same for the next 20 seconds.
        var bareAtCap = f.Spawned(WaveFixture.Bare);
        f.Host.RunSeconds(20f);
        Assert.Equal(bareAtCap, f.Spawned(WaveFixture.Bare));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 3)]
    public void SpawnEnemiesWaitsMoreThanItsFrequencyBetweenTwoSpawns(int frequency, int startDelay)
    {
        using var f = new WaveFixture();
        // The first draw is forced to the start delay and later ones give 0. It has to be
        // installed before the spawner exists, so that the spawner's first draw is the forced one.
        f.World.Random = new GameRandom(new ForcedDraws(startDelay) { Otherwise = 0 });
        var spawner = f.World.CreateObject("Spawner").AddComponent<SpawnEnemies>();
        var entry = new EnemiesSpawnInfo { Enemy = WaveFixture.Bare, Frequency = frequency, ZRange = 0f };
        spawner.AllEnemies.Add(entry);
        var times = new List<double>();
        var seen = 0;
        // 1200 frames make 40 seconds. Stepping one frame at a time lets each spawn be stamped
        // with the clock time of its own frame.
        for (var i = 0; i < 40 * 30; i++)
        {
            f.Host.Step();
            var now = f.Spawned(WaveFixture.Bare);
            if (now > seen)
            {
                times.Add(f.World.Clock.Time);
                seen = now;
            }
        }
        // The first comes once the start delay and one frequency have passed; then one per frequency and a frame.
        Assert.InRange(times[0], startDelay + frequency, startDelay + frequency + 0.1);
        for (var i = 1; i < times.Count; i++)
        {
            Assert.InRange(times[i] - times[i - 1], frequency, frequency + 0.1);
        }
        // For frequency 5 and start delay 3, 37 seconds remain: the lower bound is 37 / 5.1 - 1,
        // about 6.3, and the upper is 7 by whole-number division. Seven spawns fit.
        Assert.InRange(times.Count, (40 - startDelay) / (frequency + 0.1) - 1, (40 - startDelay) / frequency);
    }
}
