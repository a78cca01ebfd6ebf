using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Level;

namespace Holdout.Game.Level;

/// <summary>Esc or Start pauses the level and shows the menu; again, or Resume, carries on. Not once the level has ended.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? Panel { get; set; }

    public void Resume()
    {
        GameManager.Instance?.Unpause();
        Panel?.SetActive(false);
    }

    public void Open()
    {
        if (LevelOutcome.Instance is { HasEnded: true })
        {
            return;
        }
        GameManager.Instance?.Pause();
        Panel?.SetActive(GameManager.Instance is { IsPaused: true });
    }

    protected override void OnFrame()
    {
        if (!InputWorld.Of(World).Actions.WasPressed("Pause"))
        {
            return;
        }
        if (Panel is { ActiveSelf: true })
        {
            Resume();
        }
        else
        {
            Open();
        }
    }
}
