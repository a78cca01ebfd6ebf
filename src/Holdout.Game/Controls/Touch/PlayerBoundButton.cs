using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Controls;

namespace Holdout.Game.Controls.Touch;

/// <summary>An on-screen press button that learns the local player from the player event and does nothing before it.</summary>
public abstract class PlayerBoundButton : PressButton, IEventListener<MMGameObjectPlayerEvent>
{
    public void Receive(MMGameObjectPlayerEvent e) => Bind(e.GObject);

    protected abstract void Bind(SceneObject? player);

    protected override void OnEnabled()
    {
        this.RegisterFor<MMGameObjectPlayerEvent>();
        if (LocalPlayer.Announced(World) is { } player)
        {
            Bind(player);
        }
    }

    protected override void OnDisabled()
    {
        this.UnregisterFrom<MMGameObjectPlayerEvent>();
        base.OnDisabled();
    }
}
