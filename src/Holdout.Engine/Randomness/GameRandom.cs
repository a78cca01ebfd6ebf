namespace Holdout.Engine.Randomness;

/// <summary>
/// The game's random source. Both kinds of draw include both ends: <c>Range(1, 6)</c> can give 1 and 6,
/// <c>Range(0f, 1f)</c> can give 0 and 1. A seed makes a run repeatable.
/// </summary>
public sealed class GameRandom
{
    // Real draws pick one of 2^24 + 1 evenly spaced points, so the upper end is as likely as any other.
    private const long RealSteps = 1L << 24;

    private readonly Random _random;

    public GameRandom()
    {
        _random = new Random();
    }

    public GameRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Draws from a given source, so tests can force the draws they need.</summary>
    public GameRandom(Random source)
    {
        _random = source;
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public float Value => (float)(_random.NextInt64(0, RealSteps + 1) / (double)RealSteps);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included (ends in either order).</summary>
    public int Range(int min, int max)
    {
        if (min > max)
        {
            (min, max) = (max, min);
        }
        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included (ends in either order).</summary>
    public float Range(float min, float max)
    {
        if (min > max)
        {
            (min, max) = (max, min);
        }
        var t = _random.NextInt64(0, RealSteps + 1) / (double)RealSteps;
        return t >= 1.0 ? max : (float)(min + (max - min) * t);
    }

    /// <summary>A real number from 0 up to but not including <paramref name="max"/>, for splitting a total into shares.</summary>
    internal double Below(double max) => _random.NextDouble() * max;
}
