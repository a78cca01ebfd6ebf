/*
 * Checks that the ammo and health bars show the state of the character they are bound to. Each
 * test builds a canvas, gives the widget its texts and fill image and a motor or target, and then
 * steps the host. The widgets refresh while stepping, so a change to a gun or to health is visible
 * only after the next step.
 */
using System.Numerics;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Hud;

public sealed class HudWidgetTests
{
    /// <summary>
    /// The smallest gun data possible: just a name, which differs from the gun's DisplayName so the
    /// test can tell which one is shown.
    /// </summary>
    private sealed record Data(string gunName) : IGunData;

    [Fact]
    public void AmmoBarShowsTheEquippedGunsDataNameMagazineAndBullets()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1);
        var motor = player.GetComponent<ShooterMotor>()!;
        // Puts a gun with 5 of 20 bullets loaded and 40 in reserve into the rack. The order of the
        // calls sets the slot, so the rifle is 0 and the pistol is 1.
        Firearm Gun(string name, IGunData? data)
        {
            var obj = f.World.CreateObject(name, player.Transform);
            var gun = obj.AddComponent<Firearm>();
            gun.DisplayName = name;
            gun.gunData = data;
            gun.MagazineSize = 20;
            gun.LoadedBulletsLeft = 5;
            gun.BulletReserve = 40;
            motor.Rack.Add(obj);
            return gun;
        }
        Gun("Rifle", new Data("AK-12"));
        var pistol = Gun("Pistol", null);
        motor.SelectWeapon(0);
        var canvas = UiBuilder.Canvas(f.World, "HUD");
        var bar = canvas.AddComponent<AmmoBarWidget>();
        bar.Motor = motor;
        bar.Name = UiBuilder.Text(canvas.Root.Transform, "Name", "");
        bar.Count = UiBuilder.Text(canvas.Root.Transform, "Count", "");
        bar.Fill = UiBuilder.FillBar(canvas.Root.Transform, "Fill", UiColor.White, 1f);
        f.Host.Step();

        // The name in the gun data wins over DisplayName, which is "Rifle" here.
        Assert.Equal("AK-12", bar.Name.Text);
        Assert.Equal("5/40", bar.Count.Text);
        // The fill is the loaded share of the magazine, 5 / 20, and leaves the reserve out.
        Assert.Equal(0.25f, bar.Fill.FillAmount, 3);

        motor.SelectWeapon(1);
        pistol.isInfinity = true;
        f.Host.Step();
        // The pistol has no gun data, so the bar falls back to its DisplayName.
        Assert.Equal("Pistol", bar.Name.Text);
        // For an infinite gun the sign replaces the reserve, though BulletReserve still holds 40.
        Assert.Equal("5/∞", bar.Count.Text);
    }

    [Fact]
    public void HealthBarFollowsItsCharactersHealth()
    {
        using var f = new KitFixture();
        var player = f.Character("Player", Vector3.Zero, 1, health: 200f);
        var canvas = UiBuilder.Canvas(f.World, "HUD");
        var widget = canvas.AddComponent<HealthBarWidget>();
        widget.Fill = UiBuilder.FillBar(canvas.Root.Transform, "Health", UiColor.White, 1f);
        widget.Target = player;

        player.GetComponent<Vitals>()!.Deal(50f);
        f.Host.Step();

        // 200 - 50 leaves 150, and 150 / 200 is 0.75. A maximum other than 100 shows that the bar
        // divides by the character's own maximum.
        Assert.Equal(0.75f, widget.Fill.FillAmount, 3);
    }
}
