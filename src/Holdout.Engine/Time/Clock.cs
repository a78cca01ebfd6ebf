namespace Holdout.Engine.Time;

/// <summary>
/// Game and real time of the frame being run. A scale of 0 stops game time (that is how the game pauses);
/// real time always runs.
/// </summary>
public sealed class Clock
{
    private float _scale = 1f;

    /// <summary>Game-time step of this frame: the real step times the scale.</summary>
    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f ? 0f : value;
    }

    public double Time { get; private set; }

    public double RealTime { get; private set; }

    public long FrameNumber { get; private set; }

    /// <summary>Frames per second asked of the backend; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync: 0 off, 1 every blank.</summary>
    public int SyncInterval { get; set; } = 1;

    internal void Advance(float realStep)
    {
        if (realStep < 0f)
        {
            realStep = 0f;
        }
        RealDeltaTime = realStep;
        DeltaTime = realStep * _scale;
        RealTime += realStep;
        Time += DeltaTime;
        FrameNumber++;
    }
}
