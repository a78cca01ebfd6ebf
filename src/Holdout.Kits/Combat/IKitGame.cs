using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>
/// What the kits need to know about the game that runs them. The kits cannot see the game's code, so the
/// game fills <see cref="KitGame.Current"/> when a level starts; until then the kits play a plain offline game.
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

public static class KitGame
{
    private static readonly IKitGame Offline = new OfflineGame();

    public static IKitGame Current { get; set; } = Offline;

    /// <summary>Goes back to the plain offline game (tests, scene changes).</summary>
    public static void Reset() => Current = Offline;

    private sealed class OfflineGame : IKitGame
    {
        public bool IsMultiplayer => false;

        public bool IsMasterClient => true;

        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => shooter;

        public void RaiseNamedEvent(string name)
        {
        }

        public void RaiseIntEvent(string name, int value)
        {
        }
    }
}
