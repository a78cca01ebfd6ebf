using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;

namespace Holdout.Game.Core.Level;

/// <summary>The defeat zone behind the barricade: a zombie (an actor of side 2) that enters it ends the level.</summary>
public sealed class TriggerEndGame : Component, ITriggerReceiver
{
    public const int ZombieSide = 2;

    public void OnTriggerEnter(Collider other)
    {
        if (GameManager.Instance is { isMultiplayer: true })
        {
            return;
        }
        var actor = other.SceneObject.GetComponentInParent<Combatant>();
        if (actor is not null && actor.Side == ZombieSide)
        {
            GameEvent.Trigger(GameEventNames.EndGame);
        }
    }
}
