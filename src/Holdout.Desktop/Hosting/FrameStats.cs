namespace Holdout.Desktop.Hosting;

/// <summary>
/// Frame times and draw calls of a run, summarised as median and 99th percentile once it ends. The buffer is
/// sized up front (nothing is allocated per frame); a run longer than it keeps its latest frames.
/// </summary>
public sealed class FrameStats(int capacity)
{
    /// <summary>What a run without a frame count keeps: an hour at 60 frames a second.</summary>
    public const int OpenEndedCapacity = 60 * 60 * 60;

    private readonly double[] _frameMs = new double[Math.Max(1, capacity)];
    private readonly int[] _drawCalls = new int[Math.Max(1, capacity)];
    private int _next;

    public int Count { get; private set; }

    public void Add(double frameMs, int drawCalls)
    {
        _frameMs[_next] = frameMs;
        _drawCalls[_next] = drawCalls;
        _next = (_next + 1) % _frameMs.Length;
        Count = Math.Min(Count + 1, _frameMs.Length);
    }

    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }
        var sorted = _frameMs.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p / 100.0 * Count) - 1;
        return sorted[Math.Clamp(index, 0, Count - 1)];
    }

    public double MeanDrawCalls()
    {
        long sum = 0;
        for (var i = 0; i < Count; i++)
        {
            sum += _drawCalls[i];
        }
        return Count == 0 ? 0 : (double)sum / Count;
    }
}
