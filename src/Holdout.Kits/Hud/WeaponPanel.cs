/*
 * Lays out a panel anchored to the bottom-right corner, with a gun icon, a name, a bullet count
 * and a magazine bar as its children. It then attaches an AmmoBarWidget to the panel and hands it
 * those elements and the motor, which may be null. Each call builds a new panel, and the caller
 * keeps the returned widget.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;

namespace Holdout.Kits.Hud;

/// <summary>Builds the bottom-right weapon panel that the level HUD and the kit sandbox share.</summary>
public static class WeaponPanel
{
    public static AmmoBarWidget Build(Transform root, ShooterMotor? motor)
    {
        var back = UiBuilder.Panel(root, "Weapon panel", UiTheme.Backing);
        back.Rect!.Place(UiAlignment.BottomRight, new Vector2(-20f, -20f), new Vector2(380f, 92f));
        var icon = UiBuilder.Image(back.Transform, "Gun icon", UiColor.White);
        icon.Rect!.Place(UiAlignment.TopLeft, new Vector2(10f, 6f), new Vector2(84f, 36f));
        icon.HitTarget = false;
        var name = UiBuilder.Text(back.Transform, "Gun name", "", 22f, UiAlignment.Left);
        name.Rect!.Place(UiAlignment.TopLeft, new Vector2(102f, 10f), new Vector2(170f, 30f));
        name.Wrap = false;
        var count = UiBuilder.Text(back.Transform, "Bullets", "", 26f, UiAlignment.Right);
        count.Rect!.Place(UiAlignment.TopRight, new Vector2(-14f, 8f), new Vector2(100f, 32f));
        var magazine = UiBuilder.FillBar(back.Transform, "Magazine", UiTheme.Accent, 1f);
        // The image returned is the fill inside the bar, so its parent is what gets placed. Width
        // 352 leaves 14 on either side of the 380 panel.
        magazine.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Place(UiAlignment.BottomLeft, new Vector2(14f, -14f), new Vector2(352f, 20f));
        var ammo = back.AddComponent<AmmoBarWidget>();
        ammo.Motor = motor;
        ammo.Name = name;
        ammo.Icon = icon;
        ammo.Count = count;
        ammo.Fill = magazine;
        return ammo;
    }
}
