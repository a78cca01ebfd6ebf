/*
 * Starts a directory silo and a relay inside the test process and joins them, so that tests can
 * inspect both directly. Start picks free loopback ports, brings up the directory, then builds the
 * relay around it and runs it in the background. Log lines from the relay and from its directory
 * adapter go into one queue, which Logged searches. Disposal runs in the reverse order of the
 * start.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Holdout.Cluster.Hosting;
using Holdout.Cluster.Relaying;
using Holdout.Net.Server;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>One relay node in this process: its directory silo, the relay on a loopback port, and what it logged.</summary>
public sealed class RelayNode : IAsyncDisposable
{
    private RelayNode(DirectoryNode directory, RelayServer relay, ConcurrentQueue<string> log)
    {
        Directory = directory;
        Relay = relay;
        Log = log;
    }

    public DirectoryNode Directory { get; }

    public RelayServer Relay { get; }

    public ConcurrentQueue<string> Log { get; }

    public int Port => Relay.Port;

    /// <summary>
    /// Built from the silo port chosen in Start; the cluster fixture passes the first node's value
    /// as the second node's primary.
    /// </summary>
    public IPEndPoint SiloEndpoint { get; private init; } = null!;

    /// <summary>
    /// A null primary is what the first node of a cluster passes, and a null ticketLifetime falls
    /// back to the issuer's default. The relay needs a running directory, so that is awaited first.
    /// </summary>
    public static async Task<RelayNode> Start(string name, string key, string clusterId, IPEndPoint? primary, TimeSpan? ticketLifetime = null)
    {
        var siloPort = FreeTcpPort();
        var directory = await DirectoryNode.Start(new ClusterSettings
        {
            NodeName = name,
            TicketKey = key,
            ClusterId = clusterId,
            SiloPort = siloPort,
            GatewayPort = FreeTcpPort(),
            PrimarySilo = primary,
            TicketLifetime = ticketLifetime ?? Holdout.Cluster.Tickets.JoinTicketIssuer.DefaultLifetime,
        });
        // The relay logs from its background work while a test reads, hence a concurrent queue.
        var log = new ConcurrentQueue<string>();
        // Chosen before the relay exists, because the same number goes into its settings and into
        // the address the directory hands out for it.
        var port = FreeUdpPort();
        var relay = new RelayServer(new RelaySettings
        {
            Port = port,
            // Short, so a test that drops a connection does not leave its room held for the next one.
            ReconnectGrace = TimeSpan.FromSeconds(1),
            Cluster = new RelayDirectory(directory, $"127.0.0.1:{port}", log.Enqueue),
            Log = (level, line) => log.Enqueue($"{level} {line}"),
        });
        relay.Start();
        relay.RunInBackground();
        return new RelayNode(directory, relay, log) { SiloEndpoint = new IPEndPoint(IPAddress.Loopback, siloPort) };
    }

    public bool Logged(string text) => Log.Any(line => line.Contains(text, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        // The relay goes first because it still uses the directory while it runs.
        Relay.Dispose();
        await Directory.DisposeAsync();
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; disposing the listener releases it
    /// so that the silo can bind it.
    /// </summary>
    private static int FreeTcpPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}
