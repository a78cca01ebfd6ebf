using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Game.Combat.Pickups;

/// <summary>A heal pick-up: the player who shoots it or walks into it regains <see cref="HpBonus"/> health, once.</summary>
public sealed class HpOnHit : Component, IHitReceiver
{
    public int HpBonus = 100;

    public int playerSide = 1;

    public bool isHit;

    public void OnHit(HitRecord hit)
    {
        if (isHit || !Enabled || !PickupRules.IsPlayerShot(hit.Attacker, playerSide, out var player))
        {
            return;
        }
        isHit = true;
        player.Heal(HpBonus);
        Enabled = false;
        World.Destroy(SceneObject);
    }
}
