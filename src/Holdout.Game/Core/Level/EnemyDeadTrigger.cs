using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Core.Level;

/// <summary>Reports the death of a zombie driven by the NPC AI kit; templates bind it to the AI's death notification.</summary>
public sealed class EnemyDeadTrigger : Component
{
    public void EnemyDead() => GameEvent.Trigger(GameEventNames.EnemyDead);
}
