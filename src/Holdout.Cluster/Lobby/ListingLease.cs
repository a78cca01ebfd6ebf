namespace Holdout.Cluster.Lobby;

/// <summary>
/// Lobby shards hold soft state: a room grain lists itself again every <see cref="Refresh"/>, and a listing
/// not renewed for three of them is dropped. A shard lost with its node is so rebuilt, and a room lost with
/// its node ages out even if no one saw the node die.
/// </summary>
public sealed class ListingLease(TimeSpan refresh)
{
    public static readonly TimeSpan DefaultRefresh = TimeSpan.FromSeconds(2);

    public TimeSpan Refresh { get; } = refresh > TimeSpan.Zero ? refresh : throw new ArgumentOutOfRangeException(nameof(refresh));

    public TimeSpan Expiry => Refresh * 3;
}
