/*
 * Tries out window settings and saves them only when they are confirmed. Request applies the new
 * options at once; if mode or size changed it opens the panel and starts a countdown that OnFrame
 * checks. Keep saves the tried options, while Revert, called directly or by the timeout, applies
 * the earlier ones again. Both end in Finish, which clears the trial.
 */
using System.Globalization;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// Applies the player's window settings. A new window mode or size might leave nothing to see, so it is tried
/// first and only kept once confirmed; without an answer it goes back after <see cref="RevertSeconds"/>.
/// </summary>
public sealed class DisplayConfirmation : Component
{
    public const float RevertSeconds = 10f;

    /// <summary>
    /// The options to go back to. Set and cleared together with the tried ones, so both are null
    /// when nothing waits.
    /// </summary>
    private DisplayOptions? _previous;
    private DisplayOptions? _trying;
    private double _deadline;

    /// <summary>The question with its countdown; shown while a change waits for its answer.</summary>
    public UiAnimatedPanel? Panel { get; set; }

    public UiText? Countdown { get; set; }

    public bool IsWaiting => _trying is not null;

    /// <summary>
    /// Raised once the trial fields are cleared, so a handler already sees IsWaiting as false.
    /// </summary>
    public event Action? Settled;

    public void Request(DisplayOptions next)
    {
        var display = DisplaySettings.Of(World);
        // During a trial the comparison is with the last settled options, not with what the window
        // shows now. Going from 1280x720 to 1600x900 and then 1920x1080 without an answer still
        // reverts to 1280x720.
        var current = _previous ?? DisplayOptions.Of(display);
        next.ApplyTo(display);
        // Only mode and size need an answer; other changes are saved at once. Asking for the
        // settled mode and size during a trial also ends it here.
        if (next.Mode == current.Mode && next.Size == current.Size)
        {
            _previous = null;
            _trying = null;
            next.Save(GameStores.Of(World).Preferences);
            Panel?.AnimateOut();
            Settled?.Invoke();
            return;
        }
        _previous = current;
        _trying = next;
        _deadline = World.Clock.RealTime + RevertSeconds;
        Panel?.AnimateIn();
        ShowCountdown();
    }

    public void Keep()
    {
        if (_trying is null)
        {
            return;
        }
        _trying.Save(GameStores.Of(World).Preferences);
        Log.Info($"Display settings kept: {_trying.Mode} {_trying.Size}");
        Finish();
    }

    public void Revert()
    {
        if (_previous is null)
        {
            return;
        }
        _previous.ApplyTo(DisplaySettings.Of(World));
        Log.Info($"Display settings reverted to {_previous.Mode} {_previous.Size}");
        Finish();
    }

    protected override void OnFrame()
    {
        if (_trying is null)
        {
            return;
        }
        if (World.Clock.RealTime >= _deadline)
        {
            Revert();
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (Countdown is not null)
        {
            // Rounded up, so 9.2 s left shows 10 and 0 appears only when the deadline is reached.
            var left = Math.Max(0, (int)Math.Ceiling(_deadline - World.Clock.RealTime));
            Countdown.Text = string.Create(CultureInfo.InvariantCulture, $"Going back in {left} s");
        }
    }

    private void Finish()
    {
        _previous = null;
        _trying = null;
        Panel?.AnimateOut();
        Settled?.Invoke();
    }
}
