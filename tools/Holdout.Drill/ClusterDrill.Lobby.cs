/*
 * Fills every node with open rooms and then uses them to test that the cluster acts as one lobby.
 * OpenRooms places hosts on each node and has a watcher on the first node look for all their
 * rooms. CrossNodeJoin then sends a player from the first node into a room on the second, so it
 * has to run after OpenRooms and needs at least two nodes with one open room each.
 */
namespace Holdout.Drill;

internal sealed partial class ClusterDrill
{
    /// <summary>
    /// A host takes one seat and leaves three, so the room stays open to others when the joiner
    /// arrives.
    /// </summary>
    private const int OpenSeats = 4;
    private static readonly TimeSpan ListLimit = TimeSpan.FromSeconds(10);
    private readonly List<DrillPlayer> _hosts = [];
    private DrillPlayer? _watcher;

    /// <summary>
    /// Hosting, listing and joining all build the name here, so they agree without passing names
    /// around; room 0 on a node named b is Open_b_0.
    /// </summary>
    private static string OpenRoom(DrillNode node, int k) => $"Open_{node.Name}_{k}";

    /// <summary>Hosts open rooms on every node and wait alone; a watcher in the first node's lobby must list them all.</summary>
    private async Task OpenRooms()
    {
        foreach (var node in options.Nodes)
        {
            for (var k = 0; k < options.OpenRooms; k++)
            {
                var host = Add($"Host_{node.Name}_{k}", node);
                host.Create(OpenRoom(node, k), OpenSeats);
                _hosts.Add(host);
            }
        }
        var opened = await Until(() => _hosts.All(h => h.InRoom), ListLimit);
        // Being in a room is not enough: a host must still be on the node it entered, since
        // creating a room should not move it.
        verdicts.Check("a player opens a room on the node it entered", opened && _hosts.All(h => h.NodeAddress == h.Entry.Address),
            string.Join(", ", _hosts.Where(h => !h.InRoom || h.NodeAddress != h.Entry.Address).Select(h => $"{h.Nick} in '{h.RoomName}' on {h.NodeAddress} (refused {h.Refused})")));

        _watcher = Add("Watcher", options.Nodes[0]);
        _watcher.WatchLobby();
        // The expected names, built without asking the nodes: nodes a and b with two rooms each
        // give Open_a_0, Open_a_1, Open_b_0 and Open_b_1.
        var all = options.Nodes.SelectMany(n => Enumerable.Range(0, options.OpenRooms).Select(k => OpenRoom(n, k))).ToList();
        var listed = await Until(() => all.All(_watcher.Listed.Contains), ListLimit);
        verdicts.Check($"the lobby on node '{options.Nodes[0].Name}' lists the open rooms of every node", listed,
            "missing " + string.Join(", ", all.Where(r => !_watcher.Listed.Contains(r))));
    }

    /// <summary>A player on the first node asks for a room by name that lives on another node.</summary>
    private async Task CrossNodeJoin()
    {
        // The second node is the target because the joiner enters at the first, so the room is
        // never on its own node.
        var target = options.Nodes[1];
        var room = OpenRoom(target, 0);
        var joiner = Add("Joiner", options.Nodes[0]);
        joiner.Join(room);
        // Two players are the waiting host and the joiner, which shows that the joiner is in the
        // host's room.
        var seated = await Until(() => joiner.InRoom && joiner.PlayersInRoom == 2, MatchLimit);
        // Exactly one move and the target's address show that the joiner was sent over once, and
        // the target's log line shows that a ticket got it in.
        verdicts.Check($"a room on node '{target.Name}' asked for by name on node '{options.Nodes[0].Name}' is joined there with a join ticket",
            seated && joiner.Moves == 1 && joiner.NodeAddress == target.Address && Logged(target, $"'{joiner.Nick}' seated in room '{room}' with a join ticket"),
            $"in '{joiner.RoomName}' with {joiner.PlayersInRoom} on {joiner.NodeAddress}, moved {joiner.Moves} times (refused {joiner.Refused})");
    }
}
