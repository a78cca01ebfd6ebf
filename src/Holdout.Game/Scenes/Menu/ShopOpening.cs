using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Shop;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// When the weapons page opens with nothing selected, selects the equipped weapon (or the first one) and puts the
/// focus on it. It waits
/// for the page's first frame, when the entries have started and the default weapon counts as bought.
/// </summary>
public sealed class ShopOpening : Component
{
    public WeaponManager? manager;

    public IReadOnlyList<GunInfo> entries = [];

    protected override void OnFrame()
    {
        if (manager is null || manager.CurrentGunInfo is not null || entries.Count == 0)
        {
            return;
        }
        var equipped = WeaponRecords.Of(World).EquippedName;
        var choice = entries[0];
        foreach (var e in entries)
        {
            if (e.gun?.gunName == equipped)
            {
                choice = e;
            }
        }
        choice.ShowGunInfo();
        // Keyboard and gamepad players start on the selected weapon.
        UiSystem.Install(World).SetFocus(choice.GetComponent<UiButton>());
    }
}
