namespace Holdout.Bench.Scenarios.Relay;

/// <summary>One simulated player: gets itself ready, then sends its streams and calls on schedule.</summary>
internal interface ILoadClient : IDisposable
{
    bool IsReady { get; }

    /// <summary>Advances set-up, sends what is due when <paramref name="sending"/>, and pumps the transport.</summary>
    void Pump(double now, bool sending, LoadStats? stats);
}
