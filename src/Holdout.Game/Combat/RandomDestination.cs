/*
 * Sends an NPC to one of the shared destinations, first after a delay counted from its start and
 * then on every ResetAITarget event received while enabled. Both paths run ChoseRandomDestination,
 * which drops the old targets before it sets a new goal.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>Sends the zombie to a random destination shortly after it appears, and again when the barricade falls.</summary>
public sealed class RandomDestination : Component, IEventListener<GameEvent>
{
    private NavAgent? _agent;
    private NpcAi? _system;

    public float setUpAfter { get; set; } = 1f;

    public bool resetAI { get; set; }

    public void ChoseRandomDestination()
    {
        if (_system is null)
        {
            return;
        }
        // The reset comes before the destination is set, so it cannot wipe the new one.
        if (resetAI)
        {
            _system.ResetAi();
        }
        _system.ClearAllTargets();
        var destinations = ZBDestination.Instance?.Destinations;
        // With no destinations the method ends here, with the targets already cleared.
        if (destinations is null || destinations.Length == 0)
        {
            return;
        }
        var index = World.Random.Range(0, destinations.Length - 1);
        if (_system.IsDead)
        {
            return;
        }
        // Drops the path to the previous goal before the new one is set.
        _agent?.ClearPath();
        _system.SetDestination(destinations[index].Position);
    }

    public void Receive(GameEvent e)
    {
        if (e.EventName == GameEventNames.ResetAITarget)
        {
            ChoseRandomDestination();
        }
    }

    protected override void OnStarted()
    {
        _agent = GetComponent<NavAgent>();
        _system = GetComponent<NpcAi>();
        // The delay is read once here; changing setUpAfter later has no effect.
        CallLater(nameof(ChoseRandomDestination), setUpAfter);
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
