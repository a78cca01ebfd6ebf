using Holdout.Net.Server;

namespace Holdout.Net.Tests.Server;

public sealed class RateBucketTests
{
    // A bucket of 2 tokens refilling at 2 a second; each row is a list of send times and what the bucket answers.
    [Theory]
    [InlineData("0 0 0", "yes yes no")]
    [InlineData("0 0 0.25", "yes yes no")]
    [InlineData("0 0 0.5", "yes yes yes")]
    [InlineData("0 0 0.5 0.5", "yes yes yes no")]
    [InlineData("0 0 10 10 10", "yes yes yes yes no")]
    [InlineData("0 0 0 0 1 1 1", "yes yes no no yes yes no")]
    public void Refills_at_its_rate_after_a_pause_and_never_past_its_burst(string times, string answers)
    {
        var bucket = new RateBucket(new RateLimit(2, 2));

        var got = times.Split(' ').Select(t => bucket.TryTake(double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)) ? "yes" : "no");

        Assert.Equal(answers, string.Join(' ', got));
    }

    // 1,000 bytes a second at most, refilling at 200 a second; 400 are spent at once, then one more message.
    [Theory]
    [InlineData(600, 0.0, true)]
    [InlineData(601, 0.0, false)]
    [InlineData(700, 0.5, true)]
    [InlineData(701, 0.5, false)]
    [InlineData(1000, 5.0, true)]
    public void A_cost_in_bytes_is_taken_whole_or_not_at_all(double cost, double at, bool taken)
    {
        var bucket = new RateBucket(new RateLimit(200, 1000));
        Assert.True(bucket.TryTake(0, 400));

        Assert.Equal(taken, bucket.TryTake(at, cost));
    }
}
