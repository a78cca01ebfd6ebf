/*
 * Fills the window controls from the world's DisplaySettings, reads them back as one
 * DisplayOptions, and passes that on whenever the player changes a control. Refresh must run
 * before Chosen, because it builds the size list that gives the resolution dropdown's rows their
 * meaning. A change goes through Apply to the confirmation, whose Settled event leads back to
 * Refresh, so the controls end up showing what the window really has.
 */
using System.Globalization;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>The window choices of the settings screen: shows what the window is, and hands every change to the confirmation.</summary>
public sealed class VideoSettingsUI : Component
{
    /// <summary>
    /// Row i of the resolution dropdown stands for _sizes[i], so the list and the options are
    /// rebuilt together.
    /// </summary>
    private readonly List<ScreenSize> _sizes = new();

    public UiDropdown? windowMode { get; set; }

    public UiDropdown? resolution { get; set; }

    public UiDropdown? frameCap { get; set; }

    public UiDropdown? uiScale { get; set; }

    public UiToggle? vsync { get; set; }

    public UiToggle? pauseOnFocusLoss { get; set; }

    public DisplayConfirmation? confirmation { get; set; }

    /// <summary>
    /// A cap of 0 means no limit; 60 reads "60 fps".
    /// </summary>
    public static string CapName(int cap) => cap == 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    /// <summary>
    /// Rounds before the cast, which would otherwise cut a product just under a whole number down
    /// by one percent; 1.25 reads "125 %".
    /// </summary>
    public static string ScaleName(float scale) => ((int)MathF.Round(scale * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>Shows the window's settings as they are now.</summary>
    public void Refresh()
    {
        var display = DisplaySettings.Of(World);
        _sizes.Clear();
        _sizes.AddRange(display.AvailableSizes);
        // A current size that isn't among the available ones gets its own row at the end, so
        // IndexOf below always finds it.
        if (!_sizes.Contains(display.Size))
        {
            _sizes.Add(display.Size);
        }
        var names = new List<string>(_sizes.Count);
        foreach (var s in _sizes)
        {
            names.Add(s.Width.ToString(CultureInfo.InvariantCulture) + " × " + s.Height.ToString(CultureInfo.InvariantCulture));
        }
        resolution?.SetOptions(names);
        // Set without notice, here and below: once OnStarted has subscribed, a notice would send a
        // half-filled set of controls to Apply.
        resolution?.SetValueWithoutNotify(_sizes.IndexOf(display.Size));
        windowMode?.SetValueWithoutNotify((int)display.Mode);
        // IndexOf answers -1 for a value not in the table, which Max turns into the first row.
        frameCap?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(DisplayOptions.FrameCaps, display.FrameCap)));
        uiScale?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(DisplayOptions.UiScales, display.UiScale)));
        vsync?.SetIsOnWithoutNotify(display.VSync);
        pauseOnFocusLoss?.SetIsOnWithoutNotify(display.PauseOnFocusLoss);
    }

    /// <summary>What the controls show, as settings.</summary>
    public DisplayOptions Chosen()
    {
        var current = DisplayOptions.Of(DisplaySettings.Of(World));
        // A control that isn't assigned keeps the window's current value, and so does a resolution
        // row beyond the size list.
        return new DisplayOptions(
            windowMode is null ? current.Mode : (WindowMode)windowMode.Value,
            resolution is null || resolution.Value >= _sizes.Count ? current.Size : _sizes[resolution.Value],
            vsync?.IsOn ?? current.VSync,
            frameCap is null ? current.FrameCap : DisplayOptions.FrameCaps[Math.Clamp(frameCap.Value, 0, DisplayOptions.FrameCaps.Length - 1)],
            uiScale is null ? current.UiScale : DisplayOptions.UiScales[Math.Clamp(uiScale.Value, 0, DisplayOptions.UiScales.Length - 1)],
            pauseOnFocusLoss?.IsOn ?? current.PauseOnFocusLoss);
    }

    protected override void OnStarted()
    {
        // Filled before the handlers are attached, so showing the stored state requests no change.
        Refresh();
        Action<int> changed = _ => Apply();
        Action<bool> toggled = _ => Apply();
        if (windowMode is not null) windowMode.ValueChanged += changed;
        if (resolution is not null) resolution.ValueChanged += changed;
        if (frameCap is not null) frameCap.ValueChanged += changed;
        if (uiScale is not null) uiScale.ValueChanged += changed;
        if (vsync is not null) vsync.ValueChanged += toggled;
        if (pauseOnFocusLoss is not null) pauseOnFocusLoss.ValueChanged += toggled;
        if (confirmation is not null) confirmation.Settled += Refresh;
    }

    private void Apply()
    {
        // With no confirmation assigned, the choice takes effect at once.
        if (confirmation is null)
        {
            Chosen().ApplyTo(DisplaySettings.Of(World));
            return;
        }
        confirmation.Request(Chosen());
    }
}
