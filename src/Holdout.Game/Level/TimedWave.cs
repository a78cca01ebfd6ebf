using Holdout.Game.Core.Timers;

namespace Holdout.Game.Level;

/// <summary>
/// A wave that ends on a clock rather than on its last spawn: <see cref="timeToNextWave"/> seconds after it
/// started (its spawn time plus 15 s). Zombies still due keep spawning while the next wave runs.
/// </summary>
public class TimedWave : Wave
{
    private const float GraceAfterLastSpawn = 15f;

    public float timeToNextWave { get; set; } = 10f;

    public float totalTime { get; private set; }

    public Timer? m_WaveTimer { get; private set; }

    public override float progress => m_WaveTimer is null ? 0f : Math.Clamp(m_WaveTimer.m_CurrentTime / m_WaveTimer.m_Time, 0f, 1f);

    public override void Init()
    {
        base.Init();
        if (spawnInstructions.Count == 0)
        {
            return;
        }
        m_WaveTimer = new Timer(timeToNextWave, CompleteWave);
        StartTimer(m_WaveTimer);
    }

    public override void Setup()
    {
        base.Setup();
        totalTime = 0f;
        foreach (var instruction in spawnInstructions)
        {
            totalTime += instruction.delayToSpawn;
        }
        timeToNextWave = totalTime + GraceAfterLastSpawn;
    }

    public override void SpawnCurrent()
    {
        if (SpawnDue() || m_SpawnTimer is null)
        {
            return;
        }
        m_SpawnTimer.Reset();
        PauseTimer(m_SpawnTimer);
    }
}
