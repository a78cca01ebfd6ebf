using Holdout.Cluster.Lobby;
using Microsoft.Extensions.Hosting;
using Orleans.Runtime;

namespace Holdout.Cluster.Hosting;

/// <summary>When membership declares a node dead, its rooms leave the directory, so no match is sent to them.</summary>
internal sealed class DeadNodeSweeper(IClusterMembershipService membership, ClusterLobby lobby) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                foreach (var member in snapshot.Members.Values.Where(m => m.Status == SiloStatus.Dead && !string.IsNullOrEmpty(m.Name)))
                {
                    await lobby.ForgetNode(member.Name);
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }
}
