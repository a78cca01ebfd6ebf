namespace Holdout.Game.Core.Timers;

/// <summary>
/// Counts game time towards a period and calls back when the period is reached. A period of 0 or less
/// would fire every frame, so it becomes 0.1 seconds.
/// </summary>
public class Timer
{
    private const float FallbackTime = 0.1f;

    public Timer(float newTime, Action onElapsed)
    {
        m_Time = newTime > 0f ? newTime : FallbackTime;
        m_Callback += onElapsed;
    }

    /// <summary>Called, in the order added, each time the period is reached.</summary>
    public Action? m_Callback { get; set; }

    /// <summary>The period in seconds, always above 0.</summary>
    public float m_Time { get; private set; }

    /// <summary>Game time accumulated since the last start or reset.</summary>
    public float m_CurrentTime { get; private set; }

    public float normalizedProgress => Math.Clamp(m_CurrentTime / m_Time, 0f, 1f);

    /// <summary>Changes the period; the time already accumulated stays.</summary>
    public void SetTime(float newTime) => m_Time = newTime > 0f ? newTime : FallbackTime;

    public void Reset() => m_CurrentTime = 0f;

    public void FireEvent() => m_Callback?.Invoke();

    /// <summary>Adds the step and calls back when the period is reached; answers whether it was.</summary>
    public bool AssessTime(float deltaTime)
    {
        m_CurrentTime += deltaTime;
        if (m_Time <= m_CurrentTime)
        {
            FireEvent();
            return true;
        }
        return false;
    }

    /// <summary>Advances by one frame; true means the timer is finished.</summary>
    public virtual bool Tick(float deltaTime) => AssessTime(deltaTime);
}
