using System.Net;
using Holdout.Cluster.Hosting;
using Holdout.Cluster.Relaying;
using Holdout.Cluster.Tickets;
using Holdout.Net.Server;

namespace Holdout.Relay.Cluster;

/// <summary>The directory silo a relay node co-hosts, and the relay's view of it.</summary>
internal sealed class ClusterNode : IAsyncDisposable
{
    private readonly DirectoryNode _node;

    private ClusterNode(DirectoryNode node, RelayDirectory directory)
    {
        _node = node;
        Directory = directory;
    }

    public RelayDirectory Directory { get; }

    /// <summary>Directory calls this node's silo has served since it started: the load a cluster is sized by.</summary>
    public long CallsServed => _node.CallsServed;

    /// <summary>Null, with a reason fit to print, when the key setting is unusable; the key itself is never part of it.</summary>
    public static string? KeyProblem(string? key)
    {
        try
        {
            TicketKey.FromSetting(key);
            return null;
        }
        catch (ArgumentException)
        {
            return $"Cluster mode needs {ClusterOptions.KeyVariable}: base64 of at least {TicketKey.MinimumBytes} random bytes, " +
                "the same on every node (for example: openssl rand -base64 32). It is missing, not base64 or too short.";
        }
    }

    public static async Task<ClusterNode> Start(ClusterOptions options, string key, IPAddress bind, int port, Action<RelayLogLevel, string> log)
    {
        var node = await DirectoryNode.Start(new ClusterSettings
        {
            NodeName = options.Node,
            Redis = options.Redis,
            TicketKey = key,
            Address = options.SiloAddress,
            SiloPort = options.SiloPort,
            GatewayPort = options.GatewayPort,
        });
        var address = options.AdvertisedAddress(bind, port);
        var where = options.Redis is null ? "directory in this process" : $"directory redis {options.Redis}";
        log(RelayLogLevel.Info,
            $"Cluster node '{options.Node}' started: clients reach it at {address} (silo {options.SiloAddress}:{options.SiloPort}, gateway {options.GatewayPort}, {where})");
        return new ClusterNode(node, new RelayDirectory(node, address, fault => log(RelayLogLevel.Error, fault)));
    }

    public async ValueTask DisposeAsync()
    {
        await Directory.Flush().WaitAsync(TimeSpan.FromSeconds(5)).ContinueWith(_ => { }, TaskScheduler.Default);
        await _node.DisposeAsync();
    }
}
