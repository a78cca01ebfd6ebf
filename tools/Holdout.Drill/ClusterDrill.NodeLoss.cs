using System.Diagnostics;
using Holdout.Net.Client;

namespace Holdout.Drill;

internal sealed partial class ClusterDrill
{
    /// <summary>A few seconds, as promised to players: a dead node's rooms are gone from every list by then.</summary>
    private static readonly TimeSpan ForgetLimit = TimeSpan.FromSeconds(10);

    /// <summary>The client's own silence limit plus time for the next node to take it in.</summary>
    private static readonly TimeSpan ToldLimit = new ClientSettings().DisconnectTimeout + TimeSpan.FromSeconds(3);
    private static readonly TimeSpan LobbyLimit = ToldLimit + new ClientSettings().ConnectTimeout + TimeSpan.FromSeconds(5);

    /// <summary>
    /// SIGKILL to one node, nothing said to anyone. Its players must be told (their connection drops) and get
    /// back into a lobby through another node; everyone elsewhere plays on; its rooms must leave the list within
    /// a few seconds, and a room of it asked for by name must be refused rather than sent to a dead address.
    /// </summary>
    private async Task NodeLoss()
    {
        var victim = options.Victim;
        var stranded = _players.Where(p => p.InRoom && p.NodeAddress == victim.Address).ToList();
        var bystanders = _players.Where(p => p.InRoom && p.NodeAddress != victim.Address).ToList();
        var deadRooms = Enumerable.Range(0, options.OpenRooms).Select(k => OpenRoom(victim, k)).ToList();

        using (var process = Process.GetProcessById(victim.Pid))
        {
            process.Kill();
        }
        var killedAt = Stopwatch.GetTimestamp();
        verdicts.Say($"killed node '{victim.Name}' (pid {victim.Pid}) with SIGKILL; {stranded.Count} players were on it, {bystanders.Count} elsewhere");

        var returning = new HashSet<DrillPlayer>();
        long forgottenAt = 0;
        await Until(
            () => forgottenAt != 0 && stranded.All(p => p.InLobby),
            LobbyLimit + ForgetLimit,
            () =>
            {
                foreach (var player in stranded.Where(p => p.DroppedAt != 0 && returning.Add(p)))
                {
                    player.ReturnToLobby();
                }
                if (forgottenAt == 0 && _watcher!.IsConnected && !deadRooms.Any(_watcher.Listed.Contains))
                {
                    forgottenAt = Stopwatch.GetTimestamp();
                }
            });

        var told = stranded.Where(p => p.DroppedAt != 0).Select(p => Stopwatch.GetElapsedTime(killedAt, p.DroppedAt)).DefaultIfEmpty().Max();
        verdicts.Figure("kill_to_players_told_ms", told.TotalMilliseconds, "ms");
        verdicts.Check($"every player of the dead node is told within {ToldLimit.TotalSeconds:0} s",
            stranded.Count > 0 && stranded.All(p => p.DroppedAt != 0) && told <= ToldLimit,
            stranded.Count == 0 ? "nobody was on it" : $"{stranded.Count(p => p.DroppedAt == 0)} never told; last after {told.TotalMilliseconds:0} ms");
        verdicts.Check($"every player of the dead node is back in a lobby on another node within {LobbyLimit.TotalSeconds:0} s", stranded.Count > 0 && stranded.All(p => p.InLobby && p.NodeAddress != victim.Address),
            string.Join(", ", stranded.Where(p => !p.InLobby).Select(p => p.Nick)));

        if (forgottenAt != 0)
        {
            verdicts.Figure("kill_to_rooms_unlisted_ms", Stopwatch.GetElapsedTime(killedAt, forgottenAt).TotalMilliseconds, "ms");
        }
        verdicts.Check($"the dead node's rooms leave the list within {ForgetLimit.TotalSeconds:0} s",
            forgottenAt != 0 && Stopwatch.GetElapsedTime(killedAt, forgottenAt) <= ForgetLimit,
            forgottenAt == 0 ? "still listed: " + string.Join(", ", deadRooms.Where(_watcher!.Listed.Contains)) : $"after {Stopwatch.GetElapsedTime(killedAt, forgottenAt).TotalMilliseconds:0} ms");
        var living = options.Survivors.SelectMany(n => Enumerable.Range(0, options.OpenRooms).Select(k => OpenRoom(n, k))).ToList();
        verdicts.Check("the living nodes' rooms stay listed", living.All(_watcher!.Listed.Contains),
            "missing " + string.Join(", ", living.Where(r => !_watcher.Listed.Contains(r))));
        verdicts.Check("players on the other nodes play on", bystanders.All(p => p.DroppedAt == 0 && p.InRoom),
            string.Join(", ", bystanders.Where(p => p.DroppedAt != 0 || !p.InRoom).Select(p => p.Nick)));

        var asker = Add("Latecomer", options.Nodes[0]);
        asker.Join(deadRooms[0]);
        await Until(() => asker.InRoom || asker.Refused != default, MatchLimit);
        verdicts.Check("a dead node's room asked for by name is refused", !asker.InRoom && asker.Moves == 0 && asker.Refused != default,
            $"in '{asker.RoomName}', moved {asker.Moves} times, refused {asker.Refused}");

        // Pairs form cleanly afterwards only with no half-empty rooms left to fill.
        foreach (var player in _players.Where(p => p.RoomName.StartsWith("Open_", StringComparison.Ordinal)))
        {
            player.Leave();
        }
        await Until(() => !_watcher.Listed.Any(r => r.StartsWith("Open_", StringComparison.Ordinal)), ListLimit);
    }
}
