using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Touch;

/// <summary>The grenade button: a press takes a grenade in hand (the aim stick then aims and throws it) or puts it away.</summary>
public sealed class GrenadeTouch : PlayerBoundButton
{
    private MobileControllerMultiplayer? _controller;

    protected override void Bind(SceneObject? player) => _controller = player?.GetComponent<MobileControllerMultiplayer>();

    protected override void OnPress() => _controller?.RequestGrenade();
}
