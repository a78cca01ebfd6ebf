using System.Numerics;
using Holdout.Engine.Randomness;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat;
using Holdout.Game.Core.Timers;

namespace Holdout.Game.Level;

/// <summary>
/// One wave of a level: its zombies spawn one by one on a randomised schedule at random spawn points, each
/// spawn may bring a bonus zombie, and the wave may end with a boss. Complete once its last zombie spawned.
/// </summary>
public class Wave : TimeBehavior
{
    /// <summary>Index of the boss's spawn point in <see cref="ZBStart.Starts"/>.</summary>
    public const int BossStartIndex = 4;

    private const int BonusDraws = 19;

    private bool _skippedWarned;

    public WeightedList<AgentConfiguration> data { get; } = new();

    public List<SpawnInstruction> spawnInstructions { get; } = new();

    public SceneObject? m_lastAgent { get; protected set; }

    public int m_CurrentIndex { get; protected set; }

    public RepeatingTimer? m_SpawnTimer { get; protected set; }

    public int minDelay { get; set; } = 4;

    public int maxDelay { get; set; } = 10;

    public int chanceToBonus { get; set; } = 2;

    public int bonusCount { get; protected set; }

    public bool spawnBoss { get; set; }

    public Template? boss { get; set; }

    /// <summary>Called when the wave is complete.</summary>
    public event Action? waveCompleted;

    public virtual float progress =>
        spawnInstructions.Count == 0 ? 0f : Math.Clamp(m_CurrentIndex / (float)spawnInstructions.Count, 0f, 1f);

    public virtual void Init()
    {
        if (spawnInstructions.Count == 0)
        {
            Log.Warning("[LEVEL] Empty Wave");
            CompleteWave();
            return;
        }
        m_SpawnTimer = new RepeatingTimer(spawnInstructions[0].delayToSpawn, SpawnCurrent);
        StartTimer(m_SpawnTimer);
    }

    /// <summary>Chooses each instruction's zombie kind by weight and its delay; instructions left without a kind are dropped.</summary>
    public virtual void Setup()
    {
        var random = World.Random;
        var kept = 0;
        for (var i = 0; i < spawnInstructions.Count; i++)
        {
            var instruction = spawnInstructions[i];
            if (!data.TryDraw(random, out var picked))
            {
                WarnSkipped();
                continue;
            }
            instruction.agentConfiguration = picked;
            // maxDelay is exclusive; when it equals minDelay the delay is minDelay, never one below it.
            instruction.delayToSpawn = random.Range(minDelay, Math.Max(minDelay, maxDelay - 1));
            spawnInstructions[kept++] = instruction;
        }
        spawnInstructions.RemoveRange(kept, spawnInstructions.Count - kept);
    }

    public virtual void SpawnCurrent()
    {
        if (SpawnDue())
        {
            return;
        }
        CompleteWave();
        m_CurrentIndex = spawnInstructions.Count;
        if (m_SpawnTimer is not null)
        {
            StopTimer(m_SpawnTimer);
        }
    }

    public virtual void SpawnAgent(AgentConfiguration? agentConfig)
    {
        var starts = ZBStart.Instance?.Starts;
        if (agentConfig is null || starts is null || starts.Length == 0)
        {
            return;
        }
        var random = World.Random;
        m_lastAgent = World.Spawn(agentConfig.prefab, starts[random.Range(0, starts.Length - 1)].Position, Quaternion.Identity);
        if (chanceToBonus < random.Range(1, BonusDraws))
        {
            return;
        }
        bonusCount++;
        var bonus = spawnInstructions[random.Range(0, spawnInstructions.Count - 1)].agentConfiguration;
        var at = starts[random.Range(0, starts.Length - 1)].Position;
        if (bonus is not null)
        {
            World.Spawn(bonus.prefab, at, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Spawns the current instruction and every following one whose delay is 0 or less, in a loop (a long run of
    /// zero delays must not grow the stack), then sets the spawn timer's period to the next delay. Answers
    /// whether an instruction is still to come.
    /// </summary>
    protected bool SpawnDue()
    {
        while (true)
        {
            SpawnAgent(spawnInstructions[m_CurrentIndex].agentConfiguration);
            var index = m_CurrentIndex;
            var more = spawnInstructions.Next(ref index, false);
            m_CurrentIndex = index;
            if (!more)
            {
                return false;
            }
            var delay = spawnInstructions[index].delayToSpawn;
            if (delay > 0f)
            {
                m_SpawnTimer?.SetTime(delay);
                return true;
            }
        }
    }

    /// <summary>Calls the wave's listeners (the manager starts the next wave here), then brings the boss.</summary>
    protected void CompleteWave()
    {
        var listeners = waveCompleted;
        if (listeners is null)
        {
            return;
        }
        listeners();
        if (!spawnBoss || boss is null)
        {
            return;
        }
        var starts = ZBStart.Instance?.Starts;
        if (starts is null || starts.Length == 0)
        {
            Log.Warning("[LEVEL] No spawn point for the boss");
            return;
        }
        // The boss is counted in the level's total; an arena with fewer spawn points still gets it, at its last one.
        var at = starts.Length > BossStartIndex ? BossStartIndex : starts.Length - 1;
        if (at != BossStartIndex)
        {
            Log.Warning($"[LEVEL] The arena has {starts.Length} spawn points, no boss point {BossStartIndex + 1}; the boss comes at point {at + 1}");
        }
        World.Spawn(boss, starts[at].Position, Quaternion.Identity);
        Log.Info($"[LEVEL] Boss {boss.Name} at {Clock.Time:0.0} s");
    }

    private void WarnSkipped()
    {
        if (_skippedWarned)
        {
            return;
        }
        _skippedWarned = true;
        Log.Warning($"[LEVEL] Wave {SceneObject.Name}: no zombie kind with a weight above 0; its instructions are skipped");
    }
}
