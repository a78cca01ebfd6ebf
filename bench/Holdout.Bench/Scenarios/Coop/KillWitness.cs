using System.Diagnostics;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Bench.Scenarios.Coop;

/// <summary>On the master: the moment each zombie's killing hit was applied, on the bench's one clock.</summary>
public sealed class KillWitness : Component, IEventListener<MMVictimDeadEvent>
{
    public Dictionary<int, long> Kills { get; } = new();

    /// <summary>Notes kills only while set.</summary>
    public bool Counting { get; set; }

    public void Receive(MMVictimDeadEvent e)
    {
        if (Counting && !e.VictimIsPlayer)
        {
            Kills.TryAdd(e.VictimViewID, Stopwatch.GetTimestamp());
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMVictimDeadEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMVictimDeadEvent>();
}
