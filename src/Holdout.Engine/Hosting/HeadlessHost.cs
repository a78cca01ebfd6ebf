using Holdout.Engine.Diagnostics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Hosting;

/// <summary>Steps the world with a fixed time step and no window, as fast as the CPU allows.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float step = 1f / 60f)
    {
        StepSeconds = step;
        World = new World(Log);
        Log.AddSink(LogSink);
    }

    public Log Log { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public World World { get; }

    public float StepSeconds { get; set; }

    public void Step() => World.Step(StepSeconds);

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(StepSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; answers whether it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            World.Step(StepSeconds);
        }
        return done();
    }

    /// <summary>Runs as many frames as it takes for <paramref name="seconds"/> of real time to pass.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / StepSeconds - 1e-4f));

    public void Dispose() => World.Dispose();
}
