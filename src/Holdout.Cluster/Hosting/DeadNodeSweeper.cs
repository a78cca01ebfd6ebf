using Holdout.Cluster.Lobby;
using Microsoft.Extensions.Hosting;
using Orleans.Runtime;

namespace Holdout.Cluster.Hosting;

/// <summary>
/// When membership declares a node dead, its rooms leave the directory, so no match is sent to them. Each dead
/// silo is swept once, and not while a live silo has taken the same node name again (a restarted node).
/// </summary>
internal sealed class DeadNodeSweeper(IClusterMembershipService membership, ClusterLobby lobby) : BackgroundService
{
    private readonly HashSet<SiloAddress> _swept = new();

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                var members = snapshot.Members.Values;
                var living = members.Where(m => m.Status != SiloStatus.Dead).Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
                foreach (var member in members.Where(m => m.Status == SiloStatus.Dead && _swept.Add(m.SiloAddress)))
                {
                    if (!string.IsNullOrEmpty(member.Name) && !living.Contains(member.Name))
                    {
                        await lobby.ForgetNode(member.Name);
                    }
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }
}
