using Holdout.Engine.Hosting;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Level.Rewards;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Level;

/// <summary>
/// Esc or Start pauses the level and shows the menu: resume, restart, settings, quit to the main menu (the last
/// two that lose the level ask first). Esc / B steps back: the settings, then a question, then the pause itself.
/// The window losing focus pauses too, when the player wants it. Not once the level has ended.
/// </summary>
public sealed class PauseMenu : Component
{
    private Action? _confirmed;

    public SceneObject? Panel { get; set; }

    public SettingsMenu? Settings { get; set; }

    /// <summary>The "are you sure" card for restart and quit.</summary>
    public UiAnimatedPanel? Question { get; set; }

    public UiText? QuestionText { get; set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Resume()
    {
        Settings?.Close();
        Question?.SetShownImmediately(false);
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

    public void OpenSettings() => Settings?.Open();

    public void AskRestart() => Ask("Restart this level? This try is lost.", () => CanvasManager.Instance?.ReloadScene());

    public void AskQuit() => Ask("Quit to the main menu? This try is lost.", () => CanvasManager.Instance?.GoToMainMenu());

    public void Confirm()
    {
        var action = _confirmed;
        _confirmed = null;
        Question?.AnimateOut();
        action?.Invoke();
    }

    public void Decline()
    {
        _confirmed = null;
        Question?.AnimateOut();
    }

    protected override void OnFrame()
    {
        var display = World.GetSystem<DisplaySettings>();
        if (display is { PauseOnFocusLoss: true, WindowFocused: false } && !IsOpen)
        {
            Open();
            return;
        }
        var actions = InputWorld.Of(World).Actions;
        var pause = actions.WasPressed("Pause");
        if (!IsOpen)
        {
            if (pause)
            {
                Open();
            }
            return;
        }
        if (pause || actions.WasPressed("Cancel"))
        {
            Back();
        }
    }

    private void Back()
    {
        if (Settings is not null && Settings.Back())
        {
            return;
        }
        if (Question is { IsShown: true })
        {
            Decline();
            return;
        }
        Resume();
    }

    private void Ask(string question, Action confirmed)
    {
        _confirmed = confirmed;
        if (QuestionText is not null)
        {
            QuestionText.Text = question;
        }
        if (Question is null)
        {
            Confirm();
            return;
        }
        Question.AnimateIn();
    }
}
