using Holdout.Cluster.Hosting;
using Holdout.Cluster.Lobby;
using Holdout.Cluster.Tickets;
using Orleans.TestingHost;

namespace Holdout.Cluster.Tests;

/// <summary>Two real silos in this process, with the directory's grains; one per test class.</summary>
public sealed class DirectoryCluster : IAsyncLifetime
{
    public const int Shards = 4;

    // Short enough that lease tests take seconds, long enough that a loaded machine still renews in time.
    public static readonly TimeSpan Refresh = TimeSpan.FromMilliseconds(500);

    public static readonly TicketKey Key = TicketKey.FromSetting(Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()));

    public TestCluster Cluster { get; private set; } = null!;

    public IGrainFactory Grains => Cluster.GrainFactory;

    public ClusterLobby Lobby() =>
        new(Grains, new LobbyShards(Shards), new JoinTicketIssuer(Key, TimeProvider.System, JoinTicketIssuer.DefaultLifetime));

    /// <summary>Polls until the condition holds; false if it still does not after the timeout.</summary>
    public static async Task<bool> Eventually(Func<Task<bool>> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            await Task.Delay(50);
        }
        return true;
    }

    public async Task InitializeAsync()
    {
        var builder = new TestClusterBuilder(2);
        builder.AddSiloBuilderConfigurator<SiloConfigurator>();
        Cluster = builder.Build();
        await Cluster.DeployAsync();
    }

    public async Task DisposeAsync() => await Cluster.DisposeAsync();

    private sealed class SiloConfigurator : ISiloConfigurator
    {
        public void Configure(ISiloBuilder siloBuilder) => siloBuilder.AddRoomDirectory(Shards, Refresh);
    }
}
