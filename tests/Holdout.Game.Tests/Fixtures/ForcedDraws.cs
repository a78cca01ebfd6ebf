namespace Holdout.Game.Tests.Fixtures;

/// <summary>
/// A random source whose whole-number draws are set by the test: each draw takes the next queued answer (kept
/// inside the draw's range), and once the queue is empty every draw answers <see cref="Otherwise"/>, or the
/// top of its range when that is null.
/// </summary>
internal sealed class ForcedDraws(params long[] answers) : Random
{
    private readonly Queue<long> _answers = new(answers);

    public long? Otherwise { get; init; }

    public override long NextInt64(long minValue, long maxValue)
    {
        var answer = _answers.Count > 0 ? _answers.Dequeue() : Otherwise ?? maxValue - 1;
        return Math.Clamp(answer, minValue, maxValue - 1);
    }

    public override double NextDouble() => 0.0;
}
