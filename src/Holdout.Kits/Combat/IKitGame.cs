using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>
/// What the kits need to know about the game that runs them. The kits cannot see the game's code, so the
/// game tells each world its game (<see cref="KitGame.Set"/>) when a level starts; until then the kits play a
/// plain offline game.
/// </summary>
public interface IKitGame
{
    /// <summary>True in a networked game.</summary>
    bool IsMultiplayer { get; }

    /// <summary>True where this client runs the shared AI (always true offline).</summary>
    bool IsMasterClient { get; }

    /// <summary>
    /// The attacker an NPC AI is told about when a projectile of <paramref name="shooter"/> strikes it in an
    /// offline level; null means the hit deals no damage through the AI.
    /// </summary>
    SceneObject? AiAttackerForProjectile(SceneObject shooter);

    /// <summary>Raises a named game event ("EndGame").</summary>
    void RaiseNamedEvent(string name);

    /// <summary>Raises a named integer game event ("GrenadeExplode" with the cooldown in seconds).</summary>
    void RaiseIntEvent(string name, int value);
}
