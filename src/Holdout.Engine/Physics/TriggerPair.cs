namespace Holdout.Engine.Physics;

/// <summary>A trigger touching another collider; <see cref="A"/> has the lower id.</summary>
internal readonly struct TriggerPair(Collider a, Collider b)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly long Key = ((long)a.Id << 32) | (uint)b.Id;

    public static TriggerPair Of(Collider x, Collider y) => x.Id < y.Id ? new TriggerPair(x, y) : new TriggerPair(y, x);
}

internal sealed class TriggerPairOrder : IComparer<TriggerPair>
{
    public static readonly TriggerPairOrder Instance = new();

    /// <summary>
    /// The same order as a cached delegate: sorting a list through an <see cref="IComparer{T}"/> wraps its
    /// Compare in a fresh delegate on every call, which is garbage every frame.
    /// </summary>
    public static readonly Comparison<TriggerPair> Comparison = Instance.Compare;

    public int Compare(TriggerPair x, TriggerPair y) => x.Key.CompareTo(y.Key);
}
