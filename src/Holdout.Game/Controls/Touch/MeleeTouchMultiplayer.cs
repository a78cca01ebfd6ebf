using Holdout.Engine.Scenes;
using Holdout.Kits.Character;

namespace Holdout.Game.Controls.Touch;

/// <summary>The melee button: a press swings the player's melee weapon.</summary>
public sealed class MeleeTouchMultiplayer : PlayerBoundButton
{
    public ShooterMotor? Motor { get; set; }

    protected override void Bind(SceneObject? player) => Motor = player?.GetComponent<ShooterMotor>();

    protected override void OnPress() => Motor?.InputStrike();
}
