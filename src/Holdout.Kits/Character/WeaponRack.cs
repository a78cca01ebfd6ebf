using Holdout.Engine.Scenes;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Character;

/// <summary>A character's inventory: its weapon entries and its grenades, one for each hand.</summary>
public sealed class WeaponRack : Component
{
    public List<WeaponSlot> Slots { get; } = new();

    public Throwable? RightGrenade { get; set; }

    public Throwable? LeftGrenade { get; set; }

    /// <summary>Index of the first entry whose right-hand gun is <paramref name="gun"/>, or −1.</summary>
    public int IndexOf(Firearm gun)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].Gun == gun)
            {
                return i;
            }
        }
        return -1;
    }

    public WeaponSlot Add(SceneObject? rightItem, SceneObject? leftItem = null)
    {
        var slot = new WeaponSlot(rightItem, leftItem);
        Slots.Add(slot);
        return slot;
    }
}
