using System.Globalization;

namespace Holdout.Drill;

/// <summary>The command line: the nodes, the one to kill, the one to drain, how many pairs quick-match before and after.</summary>
internal sealed class DrillOptions
{
    public const string Usage =
        "usage: Holdout.Drill --node NAME=HOST:PORT,PID,LOG (3 or more) --kill NAME --drain NAME [--pairs N] [--open N]\n" +
        "       the nodes' join ticket key in HOLDOUT_TICKET_KEY";

    public List<DrillNode> Nodes { get; } = [];

    public string Kill { get; private set; } = string.Empty;

    /// <summary>The node that gets SIGTERM at the end, while matches play on it.</summary>
    public string Drain { get; private set; } = string.Empty;

    /// <summary>Pairs that quick-match while every node is up, and again after the kill.</summary>
    public int Pairs { get; private set; } = 3;

    /// <summary>Open rooms on every node, each with its host alone, for the lobby list to show.</summary>
    public int OpenRooms { get; private set; } = 2;

    public DrillNode Victim => Nodes.First(n => n.Name == Kill);

    public DrillNode Drained => Nodes.First(n => n.Name == Drain);

    public IEnumerable<DrillNode> Survivors => Nodes.Where(n => n.Name != Kill);

    /// <summary>Null and a reason when the arguments are not a drill.</summary>
    public static DrillOptions? Parse(string[] args, out string error)
    {
        var options = new DrillOptions();
        error = string.Empty;
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (value is null)
            {
                error = $"{args[i]} needs a value";
                return null;
            }
            switch (args[i])
            {
                case "--node" when DrillNode.Parse(value) is { } node:
                    options.Nodes.Add(node);
                    break;
                case "--kill":
                    options.Kill = value;
                    break;
                case "--drain":
                    options.Drain = value;
                    break;
                case "--pairs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var pairs) && pairs is >= 3 and <= 200:
                    options.Pairs = pairs;
                    break;
                case "--open" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var open) && open is >= 2 and <= 50:
                    options.OpenRooms = open;
                    break;
                default:
                    error = $"{args[i]} {value} is not understood (--pairs takes 3-200, --open 2-50)";
                    return null;
            }
        }
        if (options.Nodes.Count < 3 || options.Nodes.Select(n => n.Name).Distinct().Count() != options.Nodes.Count)
        {
            error = "give 3 or more nodes with different names";
            return null;
        }
        var others = options.Nodes.Skip(1).Select(n => n.Name).ToList();
        if (!others.Contains(options.Kill) || !others.Contains(options.Drain) || options.Kill == options.Drain)
        {
            error = "--kill and --drain name two different nodes, neither the first (the drill watches the lobby through it)";
            return null;
        }
        return options;
    }
}
