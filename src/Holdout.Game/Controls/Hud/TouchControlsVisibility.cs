using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Hud;

/// <summary>Shows the on-screen sticks and buttons while the last input was touch (or the setting forces them) and hides them otherwise.</summary>
public sealed class TouchControlsVisibility : Component
{
    public SceneObject? Controls { get; set; }

    protected override void OnFrame()
    {
        var shown = ControlDevices.Instance?.TouchControlsShown ?? false;
        if (Controls is not null && Controls.ActiveSelf != shown)
        {
            Controls.SetActive(shown);
        }
    }
}
