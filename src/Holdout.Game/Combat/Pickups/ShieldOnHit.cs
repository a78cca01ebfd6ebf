using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Combat;

namespace Holdout.Game.Combat.Pickups;

/// <summary>A shield pick-up: collecting it offers the player shield or the barricade shield for <see cref="efffectDuration"/> seconds.</summary>
public sealed class ShieldOnHit : Component, IHitReceiver
{
    private bool _used;

    public ShieldType shieldType;

    public int efffectDuration = 10;

    public int playerSide = 1;

    public void OnHit(HitRecord hit)
    {
        if (!PickupRules.IsPlayerShot(hit.Attacker, playerSide, out _))
        {
            return;
        }
        Collect();
    }

    /// <summary>Raises the shield event and removes the pick-up; a pick-up that is already going counts once.</summary>
    public void Collect()
    {
        if (_used)
        {
            return;
        }
        _used = true;
        MMGameIntEvent.Trigger(shieldType == ShieldType.Block ? TypedEventNames.BlockShield : TypedEventNames.PlayerShield, efffectDuration);
        World.Destroy(SceneObject);
    }
}
