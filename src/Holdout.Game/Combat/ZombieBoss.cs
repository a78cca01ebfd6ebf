using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>The boss's death report; the template binds it to the AI's death notification.</summary>
public sealed class ZombieBoss : Component
{
    public bool destroyOnDead { get; set; }

    public float destroyAfter { get; set; } = 2f;

    public void OnDead()
    {
        GameEvent.Trigger(GameEventNames.EnemyDead);
        if (destroyOnDead)
        {
            World.Destroy(SceneObject, destroyAfter);
        }
    }

    protected override void OnCreated()
    {
        if (GetComponent<NpcEvents>() is { } events)
        {
            events.Died += OnDead;
        }
    }
}
