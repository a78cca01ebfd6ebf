using System.Diagnostics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Cluster;

/// <summary>
/// Open rooms on every node, each with its host alone, and a watcher in the first node's lobby; then one node
/// is killed with SIGKILL and the time is taken until the watcher's list holds exactly the living nodes' rooms.
/// </summary>
internal sealed class NodeLoss : IDisposable
{
    private const int OpenSeats = 4;

    private readonly List<RoomClient> _clients = [];
    private readonly Dictionary<string, RoomInfo> _listed = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim _never = new(false);
    private readonly Dictionary<string, List<string>> _roomsOf = [];

    public NodeLoss(IReadOnlyList<NodeProcess> nodes, int roomsPerNode)
    {
        foreach (var node in nodes)
        {
            _roomsOf[node.Name] = [.. Enumerable.Range(0, roomsPerNode).Select(k => $"Open_{node.Name}_{k}")];
            foreach (var room in _roomsOf[node.Name])
            {
                var host = Client(node);
                host.Connected += () => host.CreateRoom(room, new RoomOptions { MaxPlayers = OpenSeats });
                host.Connect("Host" + room);
            }
        }
        var watcher = Client(nodes[0]);
        watcher.Connected += () => watcher.JoinLobby();
        watcher.RoomListUpdated += rooms =>
        {
            foreach (var room in rooms)
            {
                if (room.RemovedFromList)
                {
                    _listed.Remove(room.Name);
                }
                else
                {
                    _listed[room.Name] = room;
                }
            }
        };
        watcher.Connect("Watcher");
    }

    /// <summary>Waits until the watcher lists every open room; false when the time ran out first.</summary>
    public bool AllListed(TimeSpan limit) => PollUntil(() => _roomsOf.Values.All(rooms => rooms.All(_listed.ContainsKey)), limit);

    /// <summary>The open rooms the watcher does not list, and how many hosts sit in their rooms.</summary>
    public string Missing() =>
        $"{_clients.Count(c => c.InRoom)} hosts in their rooms, watcher in lobby {_clients[^1].InLobby}; not listed: "
        + string.Join(", ", _roomsOf.Values.SelectMany(r => r).Where(r => !_listed.ContainsKey(r)));

    /// <summary>Kills the node and answers the milliseconds until the list is exact again, NaN past the limit.</summary>
    public double KillAndTime(NodeProcess victim, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        victim.Kill();
        var exact = PollUntil(() => _roomsOf.All(node => node.Value.All(room => _listed.ContainsKey(room) == (node.Key != victim.Name))), limit);
        return exact ? clock.Elapsed.TotalMilliseconds : double.NaN;
    }

    public void Dispose()
    {
        _clients.ForEach(c => c.Dispose());
        _never.Dispose();
    }

    private RoomClient Client(NodeProcess node)
    {
        var client = new RoomClient(new ClientSettings { Port = node.Port, ManualMode = true, DisconnectTimeout = TimeSpan.FromSeconds(10) });
        _clients.Add(client);
        return client;
    }

    private bool PollUntil(Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            _clients.ForEach(c => c.Poll());
            if (done())
            {
                return true;
            }
            _never.Wait(2);
        }
        return false;
    }
}
