/*
 * Selects the wave list of the current level, prepares it, and steps through it by events.
 * OnCreated has the waves draw their schedules; the first wave starts there or later from
 * OnStarted, depending on startWaveOnAwake. A running wave reports its end through waveCompleted,
 * which calls NextWave; that moves m_CurrentIndex and starts the following wave, until none is
 * left and spawningComplete is raised.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Level;

namespace Holdout.Game.Level;

/// <summary>
/// Runs the waves of the level being played one after another and tells how many enemies the level holds
/// in total, which decides victory.
/// </summary>
public class WaveManager : Singleton<WaveManager>
{
    private readonly List<WaveInfo> _infos = new();
    private AudioSource? _audioSource;

    public List<Wave> waves { get; private set; } = new();

    public int m_CurrentIndex { get; private set; }

    public bool startWaveOnAwake { get; set; }

    public int startAfter { get; set; }

    public AudioClip? startSound { get; set; }

    public AudioClip? waveChangeSound { get; set; }

    public event Action? waveChanged;

    /// <summary>Called once the last wave is complete.</summary>
    public event Action? spawningComplete;

    public int waveNumber => m_CurrentIndex + 1;

    public int totalWaves => waves.Count;

    public Engine.Scenes.SceneObject? lastAgent => m_CurrentIndex < waves.Count ? waves[m_CurrentIndex].m_lastAgent : null;

    public float waveProgress => waves.Count == 0 || m_CurrentIndex >= waves.Count ? 0f : waves[m_CurrentIndex].progress;

    public virtual void StartWave()
    {
        if (waves.Count == 0)
        {
            SafelyCallSpawningCompleted();
            return;
        }
        StartCurrentWave();
        _audioSource?.PlayOneShot(startSound);
    }

    public virtual void NextWave()
    {
        // Must come before m_CurrentIndex moves, since the index is what identifies the wave that
        // has just completed.
        waves[m_CurrentIndex].waveCompleted -= NextWave;
        var index = m_CurrentIndex;
        if (!waves.Next(ref index, false))
        {
            m_CurrentIndex = index;
            SafelyCallSpawningCompleted();
            return;
        }
        m_CurrentIndex = index;
        StartCurrentWave();
        _audioSource?.PlayOneShot(waveChangeSound);
    }

    public virtual void SafelyCallSpawningCompleted() => spawningComplete?.Invoke();

    /// <summary>Every instruction of every wave, the bonus zombies so far, and one per wave that brings a boss.</summary>
    public int CountTotalAgent()
    {
        var total = 0;
        foreach (var wave in waves)
        {
            // bonusCount grows while waves spawn, so the sum can rise during the level: 10
            // instructions, 2 bonus zombies and a boss give 13.
            total += wave.spawnInstructions.Count + wave.bonusCount + (wave.spawnBoss ? 1 : 0);
        }
        return total;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _audioSource = GetComponent<AudioSource>();
        SetUpWaves();
        if (startWaveOnAwake)
        {
            StartWave();
        }
    }

    protected override void OnStarted()
    {
        if (!startWaveOnAwake)
        {
            CallLater(nameof(StartWave), startAfter);
        }
    }

    private void SetUpWaves()
    {
        var level = GameInfo.Instance?.Level ?? 1;
        _infos.Clear();
        SceneObject.GetComponentsInChildren(_infos);
        foreach (var info in _infos)
        {
            if (info.level != level)
            {
                continue;
            }
            waves = info.waves;
            foreach (var wave in waves)
            {
                // Setup can drop instructions, so it has to run before anything counts or starts
                // them.
                wave.Setup();
            }
        }
    }

    private void StartCurrentWave()
    {
        var wave = waves[m_CurrentIndex];
        // Subscribed before Init because an empty wave completes inside Init; without a listener
        // CompleteWave would just return and the level would stop there. In that case NextWave
        // runs nested, and m_CurrentIndex may already have moved when waveChanged is raised below.
        wave.waveCompleted += NextWave;
        wave.Init();
        waveChanged?.Invoke();
    }
}
