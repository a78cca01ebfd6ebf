/*
 * Checks that the weapon panel's two damage lines are shown for a living character and hidden once
 * it dies. One component on the gun line drives both texts, reading the character through its
 * Motor.
 */
using System.Numerics;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Hud;
using Holdout.Game.Tests.Controls;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Coop.Hud;

public sealed class WeaponPanelTests
{
    [Fact]
    public void The_damage_lines_show_for_a_living_character_and_all_hide_while_it_is_dead()
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        var canvas = UiBuilder.Canvas(f.World, "Panel");
        var gunLine = UiBuilder.Text(canvas.Transform, "Gun damage", "");
        var meleeLine = UiBuilder.Text(canvas.Transform, "Melee damage", "");
        var damage = gunLine.AddComponent<WeaponDamageMulti>();
        damage.meleeDamageText = meleeLine;
        damage.Motor = player.GetComponent<ShooterMotor>();
        f.Frames(5);
        Assert.True(gunLine.Enabled && gunLine.Text.StartsWith("GUN ", StringComparison.Ordinal), gunLine.Text);
        Assert.True(meleeLine.Enabled && meleeLine.Text.StartsWith("MELEE ", StringComparison.Ordinal), meleeLine.Text);

        player.GetComponent<Vitals>()!.Die();
        // The lines follow the character's state as frames run, so death shows only after
        // stepping.
        f.Frames(2);

        // Hiding is judged by Enabled, whatever text the lines still hold.
        Assert.False(gunLine.Enabled);
        Assert.False(meleeLine.Enabled);
    }
}
