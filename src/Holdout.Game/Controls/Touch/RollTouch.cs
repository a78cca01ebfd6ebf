using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Touch;

/// <summary>The roll button: a press rolls the player the way it faces.</summary>
public sealed class RollTouch : PlayerBoundButton
{
    private CharacterRolling? _roller;

    public void Roll() => _roller?.Roll();

    protected override void Bind(SceneObject? player) => _roller = player?.GetComponent<CharacterRolling>();

    protected override void OnPress() => Roll();
}
