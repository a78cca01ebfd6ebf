using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Networking;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Coop;

/// <summary>
/// Where the bytes go: every stream entry and call a game receives, sized as it travels from the relay and
/// sorted by kind (zombie, character or other stream; a call by its name) and by sender. What the forwarder
/// counted beyond these is the transport's and the stream messages' own headers, acks and the rest.
/// </summary>
public sealed class TrafficBreakdown
{
    private readonly IReadOnlyList<CoopNetwork> _networks;
    private readonly Dictionary<(int Receiver, int Sender, string Kind), long> _bytes = new();
    private readonly WireWriter _sizer = new();

    public TrafficBreakdown(IReadOnlyList<CoopNetwork> networks)
    {
        _networks = networks;
        for (var i = 0; i < networks.Count; i++)
        {
            var receiver = i;
            var session = networks[i].Session;
            session.Client.StreamReceived += (sender, viewId, values) => Count(receiver, sender, StreamKind(session, viewId), 4 + Size(values));
            session.Client.CallReceived += call =>
            {
                if (call.Sender != session.Client.LocalActor || CameThroughTheRelay(call.Method))
                {
                    Count(receiver, call.Sender, "call " + call.Method, CallSize(call));
                }
            };
        }
    }

    /// <summary>Counts only while set.</summary>
    public bool Counting { get; set; }

    /// <summary>Bytes per second of each kind reaching client <paramref name="receiver"/>.</summary>
    public IEnumerable<(string Kind, double PerSecond)> Down(int receiver, double seconds) =>
        _bytes.Where(b => b.Key.Receiver == receiver)
            .GroupBy(b => b.Key.Kind)
            .Select(g => (g.Key, g.Sum(b => b.Value) / seconds));

    /// <summary>
    /// Bytes per second of each kind that client <paramref name="sender"/> put on the wire, taken as the most any one
    /// other client got of it (a call to the master reaches one client, one to the others reaches each the same).
    /// </summary>
    public IEnumerable<(string Kind, double PerSecond)> Up(int sender, double seconds)
    {
        var actor = _networks[sender].Session.Client.LocalActor;
        return _bytes.Where(b => b.Key.Sender == actor && b.Key.Receiver != sender)
            .GroupBy(b => b.Key.Kind)
            .Select(g => (g.Key, g.Max(b => b.Value) / seconds));
    }

    /// <summary>
    /// Prints, for the clients on average and for the busiest one, each kind's bytes per second down and up, and
    /// the rest of what the forwarder counted (<paramref name="ups"/>, <paramref name="downs"/>, by client).
    /// </summary>
    public void Report(BenchReport report, IReadOnlyList<double> ups, IReadOnlyList<double> downs, double seconds)
    {
        Print(report, "down", downs, i => Down(i, seconds).ToList());
        Print(report, "up", ups, i => Up(i, seconds).ToList());
    }

    private static void Print(BenchReport report, string way, IReadOnlyList<double> totals, Func<int, List<(string Kind, double PerSecond)>> of)
    {
        var clients = Enumerable.Range(0, totals.Count).Select(of).ToList();
        var busiest = Enumerable.Range(0, totals.Count).MaxBy(i => totals[i]);
        report.Figure($"coop.{way}.busiest_client", busiest, "(0 = master)");
        foreach (var kind in clients.SelectMany(c => c.Select(k => k.Kind)).Distinct().Order(StringComparer.Ordinal))
        {
            var name = kind.Replace(' ', '_');
            report.Figure($"coop.{way}.mean.{name}", clients.Average(c => c.Where(k => k.Kind == kind).Sum(k => k.PerSecond)), "B/s");
            report.Figure($"coop.{way}.busiest.{name}", clients[busiest].Where(k => k.Kind == kind).Sum(k => k.PerSecond), "B/s");
        }
        var rest = Enumerable.Range(0, totals.Count).Select(i => totals[i] - clients[i].Sum(k => k.PerSecond)).ToList();
        report.Figure($"coop.{way}.mean.transport_and_headers", rest.Average(), "B/s");
        report.Figure($"coop.{way}.busiest.transport_and_headers", rest[busiest], "B/s");
    }

    /// <summary>A client runs its own calls to all (and its own to the master, when it is the master) without the wire.</summary>
    private static bool CameThroughTheRelay(string method) =>
        CoopCalls.Find(method)?.Target is CallTarget.AllViaServer or CallTarget.AllBufferedViaServer;

    private static string StreamKind(NetworkSession session, int viewId)
    {
        var obj = session.Find(viewId)?.SceneObject;
        if (obj?.GetComponent<ZombieMultiplayer>() is not null)
        {
            return "stream zombie";
        }
        return obj?.GetComponent<PlayerMultiplayer>() is not null ? "stream character" : "stream other";
    }

    private void Count(int receiver, int sender, string kind, int bytes)
    {
        if (!Counting)
        {
            return;
        }
        var key = (receiver, sender, kind);
        _bytes[key] = _bytes.GetValueOrDefault(key) + bytes;
    }

    private int Size(ReadOnlySpan<NetValue> values)
    {
        _sizer.Reset(MessageKind.Stream);
        _sizer.Put(values);
        return _sizer.Length - 1;
    }

    /// <summary>Kind, sender, view id, the method's name, the arguments.</summary>
    private int CallSize(ReceivedCall call)
    {
        _sizer.Reset(MessageKind.CallReceived);
        _sizer.Put(call.Sender);
        _sizer.Put(call.ViewId);
        _sizer.Put(call.Method, WireLimits.MaxMethodNameBytes);
        _sizer.Put(call.Arguments);
        return _sizer.Length;
    }
}
