namespace Holdout.Cluster.Hosting;

/// <summary>Counts the directory calls this silo serves: the load figure a cluster is sized by.</summary>
internal sealed class CallCounter : IIncomingGrainCallFilter
{
    private long _count;

    public long Count => Interlocked.Read(ref _count);

    public Task Invoke(IIncomingGrainCallContext context)
    {
        Interlocked.Increment(ref _count);
        return context.Invoke();
    }
}
