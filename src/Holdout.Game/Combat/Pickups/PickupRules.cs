using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Player;
using Holdout.Kits.Character;

namespace Holdout.Game.Combat.Pickups;

/// <summary>Who may collect a pick-up by shooting it.</summary>
internal static class PickupRules
{
    /// <summary>A player character: one with <see cref="PlayerOffline"/> that is on the pick-up's side or is the main player.</summary>
    public static bool IsPlayerShot(SceneObject? attacker, int playerSide, out PlayerOffline player)
    {
        player = null!;
        if (attacker is null || attacker.GetComponent<PlayerOffline>() is not { } found)
        {
            return false;
        }
        player = found;
        return found.isMainPlayer || attacker.GetComponent<Combatant>()?.Side == playerSide;
    }
}
