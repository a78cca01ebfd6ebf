using Holdout.Cluster.Lobby;
using Holdout.Cluster.Tickets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using Orleans.GrainDirectory;
using StackExchange.Redis;

namespace Holdout.Cluster.Hosting;

/// <summary>
/// The silo a relay node co-hosts: the directory's grains, the lobby a node asks, the checker for tickets
/// that other nodes signed, and the sweeper that forgets dead nodes' rooms.
/// </summary>
public sealed class DirectoryNode : IAsyncDisposable
{
    private readonly IHost _host;

    private DirectoryNode(IHost host, string name)
    {
        _host = host;
        Name = name;
    }

    public string Name { get; }

    public ClusterLobby Lobby => _host.Services.GetRequiredService<ClusterLobby>();

    public IGrainFactory Grains => _host.Services.GetRequiredService<IGrainFactory>();

    public JoinTicketChecker Tickets => _host.Services.GetRequiredService<JoinTicketChecker>();

    /// <summary>Grain calls this node's silo has served since it started.</summary>
    public long CallsServed => _host.Services.GetRequiredService<CallCounter>().Count;

    public static async Task<DirectoryNode> Start(ClusterSettings settings, CancellationToken cancellation = default)
    {
        var key = TicketKey.FromSetting(settings.TicketKey);
        var builder = new HostApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        builder.UseOrleans(silo =>
        {
            silo.Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (settings.ClusterId, settings.ClusterId));
            silo.Configure<SiloOptions>(o => o.SiloName = settings.NodeName);
            // A dead node's rooms should leave the list within seconds, not the default half minute.
            silo.Configure<ClusterMembershipOptions>(o => (o.ProbeTimeout, o.NumMissedProbesLimit) = (TimeSpan.FromSeconds(1), 2));
            // A player waits on every directory call: one to a node that just died fails in seconds, not half a minute.
            silo.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(5));
            if (settings.Redis is null)
            {
                silo.UseLocalhostClustering(settings.SiloPort, settings.GatewayPort, settings.PrimarySilo, settings.ClusterId, settings.ClusterId);
            }
            else
            {
                silo.UseRedisClustering(settings.Redis);
                silo.AddRedisGrainDirectory(GrainDirectoryAttribute.DEFAULT_GRAIN_DIRECTORY, o => o.ConfigurationOptions = ConfigurationOptions.Parse(settings.Redis));
                silo.ConfigureEndpoints(settings.Address, settings.SiloPort, settings.GatewayPort);
            }
            silo.AddRoomDirectory(settings.Shards, ticketLifetime: settings.TicketLifetime);
        });
        builder.Services.AddSingleton<CallCounter>();
        builder.Services.AddSingleton<IIncomingGrainCallFilter>(sp => sp.GetRequiredService<CallCounter>());
        builder.Services.AddSingleton(key);
        builder.Services.AddSingleton(sp => new JoinTicketIssuer(key, sp.GetRequiredService<TimeProvider>(), settings.TicketLifetime));
        builder.Services.AddSingleton(sp => new JoinTicketChecker(key, sp.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton(sp => new ClusterLobby(
            sp.GetRequiredService<IGrainFactory>(), sp.GetRequiredService<LobbyShards>(), sp.GetRequiredService<JoinTicketIssuer>()));
        builder.Services.AddHostedService<DeadNodeSweeper>();
        var host = builder.Build();
        await host.StartAsync(cancellation);
        return new DirectoryNode(host, settings.NodeName);
    }

    public async ValueTask DisposeAsync()
    {
        await _host.StopAsync();
        _host.Dispose();
    }
}
