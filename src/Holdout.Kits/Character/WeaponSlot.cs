using Holdout.Engine.Scenes;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Character;

/// <summary>One inventory entry: the item in the right hand (a gun or a melee weapon) and an optional left-hand item.</summary>
public sealed class WeaponSlot
{
    public WeaponSlot(SceneObject? rightItem, SceneObject? leftItem = null)
    {
        RightItem = rightItem;
        LeftItem = leftItem;
    }

    public SceneObject? RightItem { get; set; }

    public SceneObject? LeftItem { get; set; }

    public Firearm? Gun => RightItem?.GetComponent<Firearm>();

    /// <summary>The melee component of the right-hand item; guns carry one too (a butt strike).</summary>
    public StrikeWeapon? Melee => RightItem?.GetComponent<StrikeWeapon>();
}
