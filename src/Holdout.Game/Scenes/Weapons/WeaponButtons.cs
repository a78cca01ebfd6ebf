/*
 * Builds the row of weapon buttons from the player's motor and rack. Each button is a backing
 * image with a magazine fill, an icon and a name as children, and the TestEquipWeapon added to the
 * backing is handed those pieces along with its gun and the motor. The returned list holds only
 * the buttons made, so its indices skip empty slots and need not match slot numbers.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Loadout;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;

namespace Holdout.Game.Scenes.Weapons;

/// <summary>One weapon button per gun the player carries, left of the weapon panel; with a single gun there are none.</summary>
public static class WeaponButtons
{
    public static IReadOnlyList<TestEquipWeapon> Build(Transform root, SceneObject player)
    {
        var motor = player.GetComponent<ShooterMotor>();
        var rack = player.GetComponent<WeaponRack>();
        var buttons = new List<TestEquipWeapon>();
        // Counts slots, filled or not. A missing motor or rack, or fewer than two slots, gives an
        // empty list rather than null.
        if (motor is null || rack is null || rack.Slots.Count < 2)
        {
            return buttons;
        }
        for (var i = 0; i < rack.Slots.Count; i++)
        {
            if (rack.Slots[i].Gun is not { } gun)
            {
                continue;
            }
            var back = UiBuilder.Image(root, "Weapon button " + (i + 1), UiTheme.Backing, 10f);
            // The last slot sits at x -420 and earlier ones step left by 170, leaving 10 between
            // buttons 160 wide: three slots give -760, -590 and -420. An empty slot keeps its gap.
            back.Rect!.Place(UiAlignment.BottomRight, new Vector2(-420f - (rack.Slots.Count - 1 - i) * 170f, -20f), new Vector2(160f, 92f));
            var fill = UiBuilder.Image(back.Transform, "Magazine", UiTheme.Accent, 3f);
            fill.Rect!.Stretch(8f, 84f, 8f, 2f);
            fill.HitTarget = false;
            var icon = UiBuilder.Image(back.Transform, "Icon", UiColor.White);
            icon.Rect!.Place(UiAlignment.Top, new Vector2(0f, 6f), new Vector2(112f, 44f));
            icon.Sprite = gun.Icon.Length > 0 ? gun.Icon : null;
            icon.HitTarget = false;
            var name = UiBuilder.Text(back.Transform, "Name", AmmoBarWidget.GunName(gun), 20f, UiAlignment.Center);
            name.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -12f), new Vector2(150f, 26f));
            name.Wrap = false;
            var button = back.AddComponent<TestEquipWeapon>();
            button.InactiveColor = UiColor.White.WithAlpha(0.4f);
            button.Target = gun;
            button.Motor = motor;
            button.BackgroundRect = back;
            button.FillRect = fill;
            button.Icon = icon;
            button.Name = name;
            buttons.Add(button);
        }
        return buttons;
    }
}
