using System.Diagnostics;
using Holdout.Cluster.Tickets;

namespace Holdout.Drill;

/// <summary>
/// The multi-relay drill against running nodes: quick matches through different nodes into shared rooms, a
/// named join across nodes, tickets that must be refused, then one node killed with SIGKILL and what the
/// others must do about it, and last another node told to stop with SIGTERM while matches play on it. Every
/// rule ends as one verdict line; figures are the times it measured.
/// </summary>
internal sealed partial class ClusterDrill(DrillOptions options, TicketKey key, Verdicts verdicts) : IAsyncDisposable
{
    private readonly List<DrillPlayer> _players = [];

    public async Task Run()
    {
        var clock = Stopwatch.StartNew();
        var matched = await Matches("Q", "Pair_", afterLoss: false);
        await OpenRooms();
        await CrossNodeJoin();
        await Tickets();
        if (matched)
        {
            await NodeLoss();
            if (await Matches("R", "After_", afterLoss: true))
            {
                await Drain();
            }
            else
            {
                verdicts.NotChecked("the drain rules", "the quick matches after the node loss failed");
            }
        }
        else
        {
            verdicts.NotChecked("the node loss rules", "the first quick matches failed, so there was no cluster to break");
        }
        verdicts.Figure("drill_seconds", clock.Elapsed.TotalSeconds, "s");
    }

    public ValueTask DisposeAsync()
    {
        _players.ForEach(p => p.Dispose());
        return ValueTask.CompletedTask;
    }

    private DrillPlayer Add(string nick, DrillNode entry)
    {
        var player = new DrillPlayer(nick, entry, options.Nodes);
        _players.Add(player);
        return player;
    }

    /// <summary>Polls every player until the condition holds or the time is up; answers whether it held.</summary>
    private async Task<bool> Until(Func<bool> done, TimeSpan limit, Action? each = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var player in _players)
            {
                player.Poll();
            }
            each?.Invoke();
            if (done())
            {
                return true;
            }
            if (clock.Elapsed > limit)
            {
                return false;
            }
            await Task.Delay(5);
        }
    }

    private Task Wait(TimeSpan span) => Until(() => false, span);

    private DrillNode NodeAt(string address) => options.Nodes.First(n => n.Address == address);

    private static bool Logged(DrillNode node, string line) => node.LogLines().Any(l => l.Contains(line, StringComparison.Ordinal));
}
