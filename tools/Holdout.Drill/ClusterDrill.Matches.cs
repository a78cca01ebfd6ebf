namespace Holdout.Drill;

internal sealed partial class ClusterDrill
{
    private static readonly TimeSpan ArrivalGap = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Players arrive one by one and quick-match into 2-seat rooms (making
    /// one when none is open); pair k's first player enters through node k and its second through the next one,
    /// so rooms open on every node and every partner comes through another node. Every one must end beside a partner who came through another node, in one room
    /// on one node, hearing each other; and the rooms must be spread over every node given.
    /// </summary>
    private async Task<bool> Matches(string prefix, string roomPrefix, bool afterLoss)
    {
        var nodes = afterLoss ? options.Survivors.ToList() : options.Nodes;
        var players = new List<DrillPlayer>();
        for (var i = 0; i < options.Pairs * 2; i++)
        {
            var player = Add(prefix + i, nodes[(i / 2 + i % 2) % nodes.Count]);
            players.Add(player);
            player.QuickMatch(roomPrefix + i);
            await Until(() => player.InRoom || player.Refused != default, MatchLimit);
            await Wait(ArrivalGap);
        }
        var stage = afterLoss ? $"after node '{options.Kill}' died" : "with every node up";
        var paired = await Until(() => players.All(p => p.PlayersInRoom == 2), MatchLimit);
        verdicts.Check($"quick match seats every player beside a partner ({stage})", paired,
            string.Join(", ", players.Where(p => p.PlayersInRoom != 2).Select(p => $"{p.Nick} in '{p.RoomName}' with {p.PlayersInRoom} (refused {p.Refused})")));
        if (!paired)
        {
            return false;
        }

        var rooms = players.GroupBy(p => p.RoomName).ToList();
        var apart = rooms.Where(r => r.Count() != 2 || r.Select(p => p.NodeAddress).Distinct().Count() != 1 || r.Select(p => p.Entry).Distinct().Count() != 2).ToList();
        verdicts.Check($"partners who entered through different nodes share one room on one node ({stage})", apart.Count == 0,
            string.Join("; ", apart.Select(r => string.Join(", ", r.Select(p => $"{p.Nick} entered {p.Entry.Name}, on {p.NodeAddress} in '{p.RoomName}'")))));

        var hosts = rooms.Select(r => r.First().NodeAddress).ToHashSet();
        verdicts.Check($"rooms open on every node given ({stage})", nodes.All(n => hosts.Contains(n.Address)),
            "rooms only on " + string.Join(", ", hosts));
        if (afterLoss)
        {
            verdicts.Check("new matches go to surviving nodes only", !hosts.Contains(options.Victim.Address),
                "rooms on the dead node: " + string.Join(", ", rooms.Where(r => r.First().NodeAddress == options.Victim.Address).Select(r => r.Key)));
        }

        players.ForEach(p => p.Greet());
        var heard = await Until(() => players.All(p => p.HeardFrom.Count == 1), TimeSpan.FromSeconds(5));
        verdicts.Check($"partners hear each other in their room ({stage})", heard,
            string.Join(", ", players.Where(p => p.HeardFrom.Count != 1).Select(p => p.Nick)));

        var moved = players.Where(p => p.Moves > 0).ToList();
        var unlogged = moved.Where(p => !Logged(p.Entry, $"Sending '{p.Nick}' to node '{NodeAt(p.NodeAddress).Name}'")
            || !Logged(NodeAt(p.NodeAddress), $"'{p.Nick}' seated in room '{p.RoomName}' with a join ticket")).ToList();
        verdicts.Check($"a player sent to another node's room is seated there with a join ticket ({stage})", moved.Count > 0 && unlogged.Count == 0,
            moved.Count == 0 ? "nobody was sent to another node" : "no send/seat log lines for " + string.Join(", ", unlogged.Select(p => p.Nick)));
        return true;
    }
}
