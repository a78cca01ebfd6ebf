namespace Holdout.Bench.Scenarios.Relay;

/// <summary>What one pump thread measured while the window was open; merged once the run is over.</summary>
internal sealed class LoadStats
{
    public List<double> CallRoundTripsMs { get; } = new();

    public List<double> StreamLatenciesMs { get; } = new();

    public long Delivered { get; set; }

    public long Sent { get; set; }

    public double MeasuredSeconds { get; set; }

    /// <summary>Time the server's poll thread was busy during the window.</summary>
    public double ServerBusySeconds { get; set; }

    /// <summary>Messages delivered per second of server poll time: how much traffic one relay thread could carry.</summary>
    public double DeliveredPerBusySecond => Delivered / Math.Max(1e-9, ServerBusySeconds);

    public void Merge(LoadStats other)
    {
        CallRoundTripsMs.AddRange(other.CallRoundTripsMs);
        StreamLatenciesMs.AddRange(other.StreamLatenciesMs);
        Delivered += other.Delivered;
        Sent += other.Sent;
        ServerBusySeconds += other.ServerBusySeconds;
        MeasuredSeconds += other.MeasuredSeconds;
    }

    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }
        samples.Sort();
        return samples[Math.Min(samples.Count - 1, (int)(p * samples.Count))];
    }
}
