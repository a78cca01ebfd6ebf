/*
 * Keeps lobby players supplied with the cluster-wide room list. One path answers a single session
 * with the whole list; the other asks the directory again on a timer, compares the answer with the
 * last one and sends only the differences. Both hand their entries to SendListed, which splits
 * them into messages. Answers come back through WhenAnswered on the poll thread, where the
 * remembered list, the timer and the busy flag are used without a lock.
 */
using Holdout.Net.Protocol;
using Holdout.Net.Server.Cluster;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>How often lobby players get the cluster's list again: about the directory's own refresh.</summary>
    private const double ClusterListSeconds = 2;

    private const int ClusterListMax = 200;

    private Dictionary<string, ListedRoom> _clusterList = new(StringComparer.Ordinal);
    private double _nextClusterList;
    private bool _listing;

    private void SendClusterList(ClientSession s) =>
        WhenAnswered(_cluster!.List(ClusterListMax), rooms =>
        {
            // The answer arrives later, when the player may have left the lobby or the peer may no
            // longer carry this session.
            if (s.InLobby && s.Peer.Tag == s)
            {
                SendListed([.. rooms.Select(r => (r.Name, (ListedRoom?)r))], [s]);
            }
        }, "room list");

    /// <summary>Every couple of seconds while anyone is in the lobby: the rooms that changed, and the ones gone as removed.</summary>
    private void RefreshClusterLobby()
    {
        if (_cluster is null || _listing || _lobby.Count == 0 || Now < _nextClusterList)
        {
            return;
        }
        // Stays raised until the answer or the failure fallback lowers it, so a slow directory is
        // not asked again by this refresh meanwhile. Without the fallback, one failed call would
        // end refreshing for good.
        _listing = true;
        _nextClusterList = Now + ClusterListSeconds;
        WhenAnswered(_cluster.List(ClusterListMax), rooms =>
        {
            _listing = false;
            var next = rooms.ToDictionary(r => r.Name, StringComparer.Ordinal);
            var changes = new List<(string, ListedRoom?)>();
            foreach (var (name, room) in next)
            {
                // A name missing from the last list counts as changed, so new rooms go out along
                // with updated ones.
                if (!_clusterList.TryGetValue(name, out var before) || !SameListing(before, room))
                {
                    changes.Add((name, room));
                }
            }
            foreach (var name in _clusterList.Keys.Where(n => !next.ContainsKey(n)))
            {
                changes.Add((name, null));
            }
            _clusterList = next;
            if (changes.Count > 0)
            {
                SendListed(changes, _lobby);
            }
        }, "room list", () => _listing = false);
    }

    private static bool SameListing(ListedRoom a, ListedRoom b) =>
        a.Players == b.Players && a.MaxPlayers == b.MaxPlayers && a.IsOpen == b.IsOpen && a.IsVisible == b.IsVisible &&
        a.LobbyProperties.Count == b.LobbyProperties.Count && a.LobbyProperties.All(p => b.LobbyProperties.TryGetValue(p.Key, out var v) && v.Equals(p.Value));

    /// <summary>Room list messages filled up to the lobby's byte budget (a gone room as removed).</summary>
    private void SendListed(List<(string Name, ListedRoom? Room)> entries, IEnumerable<ClientSession> to)
    {
        var receivers = to.ToList();
        var start = 0;
        while (start < entries.Count)
        {
            var end = start;
            var bytes = 2;
            while (end < entries.Count && end - start < byte.MaxValue)
            {
                var (name, room) = entries[end];
                var entry = 5 + System.Text.Encoding.UTF8.GetByteCount(name) + (room?.LobbyProperties.EncodedBytes() ?? 1);
                // The first entry goes in whatever its size; otherwise a single room over the
                // budget would leave end at start and the outer loop would never advance.
                if (end > start && bytes + entry > RoomListBytes)
                {
                    break;
                }
                bytes += entry;
                end++;
            }
            var w = WireWriter.Begin(MessageKind.RoomList);
            w.Put((byte)(end - start));
            for (var i = start; i < end; i++)
            {
                var (name, room) = entries[i];
                w.Put(name);
                w.Put((byte)(room?.Players ?? 0));
                w.Put((byte)(room?.MaxPlayers ?? 0));
                // An open, visible room gives 1 | 2 = 3 and a closed, visible one 2; a removed
                // room is 4, with zero counts and an empty table.
                w.Put((byte)(room is null ? 4 : (room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0)));
                w.Put(room?.LobbyProperties ?? new PropertyTable());
            }
            foreach (var s in receivers)
            {
                Send(s, w);
            }
            start = end;
        }
    }
}
