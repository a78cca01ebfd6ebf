namespace Holdout.Cluster.Lobby;

/// <summary>How rooms spread over the lobby shards: the same on every node, so the hash is our own, not the runtime's.</summary>
public sealed class LobbyShards
{
    public LobbyShards(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        Count = count;
    }

    public int Count { get; }

    public int Of(string room)
    {
        // FNV-1a over the UTF-16 code units: stable across processes and runs.
        var hash = 2166136261u;
        foreach (var c in room)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)(hash % (uint)Count);
    }
}
