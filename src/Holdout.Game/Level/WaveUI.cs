/*
 * Shows the state of WaveManager in two ways: the counter text changes only when waveChanged is
 * raised, while the fill is read again each frame. The total is taken once at start, and the
 * subscription made there is dropped in OnDestroyed.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Level;

/// <summary>The wave counter "Wave n/total" and the running wave's progress fill.</summary>
public sealed class WaveUI : Component
{
    public const string CounterFormat = "Wave {0}/{1}";

    public UiText? display { get; set; }

    public UiImage? waveFillImage { get; set; }

    public Animator? anim { get; set; }

    public int m_TotalWave { get; private set; }

    protected override void OnStarted()
    {
        var manager = WaveManager.Instance;
        if (manager is null)
        {
            return;
        }
        m_TotalWave = manager.totalWaves;
        manager.waveChanged += OnWaveChanged;
    }

    protected override void OnDestroyed()
    {
        // The manager may already be gone at this point; then there is nothing to unsubscribe
        // from.
        if (WaveManager.Instance is { } manager)
        {
            manager.waveChanged -= OnWaveChanged;
        }
    }

    protected override void OnFrame()
    {
        if (waveFillImage is not null && WaveManager.Instance is { } manager)
        {
            waveFillImage.FillAmount = manager.waveProgress;
        }
    }

    private void OnWaveChanged()
    {
        var manager = WaveManager.Instance;
        if (display is not null && manager is not null)
        {
            // The manager sets its index before it raises waveChanged, so index 2 of 8 waves reads
            // "Wave 3/8".
            display.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CounterFormat, manager.m_CurrentIndex + 1, m_TotalWave);
        }
        anim?.Play("ScaleUpFaster");
    }
}
