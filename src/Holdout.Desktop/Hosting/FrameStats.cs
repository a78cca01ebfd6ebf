namespace Holdout.Desktop.Hosting;

/// <summary>Frame times and draw calls of a run, summarised as median and 99th percentile once it ends.</summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] _frameMs = new double[capacity];
    private readonly int[] _drawCalls = new int[capacity];

    public int Count { get; private set; }

    public void Add(double frameMs, int drawCalls)
    {
        if (Count < _frameMs.Length)
        {
            _frameMs[Count] = frameMs;
            _drawCalls[Count] = drawCalls;
            Count++;
        }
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
