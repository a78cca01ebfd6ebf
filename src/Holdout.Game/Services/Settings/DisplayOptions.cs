/*
 * Holds one immutable set of window settings and moves it between the preferences and the live
 * display. Load checks each stored value by itself, so one bad entry does not cost the player the
 * others. Save writes the same keys that Load reads, and the two must stay in step. Of takes a
 * snapshot of the display, and ApplyTo hands the options back to it.
 */
using System.Globalization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Storage;

namespace Holdout.Game.Services.Settings;

/// <summary>The window settings as the player chose them, stored in the preferences and handed to the window.</summary>
public sealed record DisplayOptions(WindowMode Mode, ScreenSize Size, bool VSync, int FrameCap, float UiScale, bool PauseOnFocusLoss)
{
    /// <summary>
    /// These keys name values already in players' preferences; renaming one makes Load miss the
    /// stored choice and use the default.
    /// </summary>
    public const string WindowModeKey = "Settings.WindowMode";
    public const string ResolutionKey = "Settings.Resolution";
    public const string VSyncKey = "Settings.VSync";
    public const string FrameCapKey = "Settings.FrameCap";
    public const string UiScaleKey = "Settings.UiScale";
    public const string PauseOnFocusLossKey = "Settings.PauseOnFocusLoss";

    /// <summary>Frame caps offered; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public static readonly float[] UiScales = [1f, 1.25f, 1.5f];

    public static DisplayOptions Default => new(WindowMode.Windowed, new ScreenSize(1280, 720), true, 60, 1f, true);

    public static DisplayOptions Of(DisplaySettings display) =>
        new(display.Mode, display.Size, display.VSync, display.FrameCap, display.UiScale, display.PauseOnFocusLoss);

    /// <summary>The stored choice; a value that is not one of the choices falls back to its default with one warning.</summary>
    public static DisplayOptions Load(IPreferences preferences, Log log)
    {
        var d = Default;
        var mode = d.Mode;
        // A missing key keeps the default without a warning. Names are matched case-sensitively,
        // as Save writes them.
        if (preferences.HasKey(WindowModeKey) && !Enum.TryParse(preferences.GetString(WindowModeKey), false, out mode))
        {
            log.Warning($"Preference {WindowModeKey} holds \"{preferences.GetString(WindowModeKey)}\", not a window mode: using {d.Mode}");
            // A failed parse has overwritten the variable through its out argument, so the default
            // must be put back.
            mode = d.Mode;
        }
        var size = d.Size;
        if (preferences.HasKey(ResolutionKey) && !ScreenSize.TryParse(preferences.GetString(ResolutionKey), out size))
        {
            log.Warning($"Preference {ResolutionKey} holds \"{preferences.GetString(ResolutionKey)}\", not a window size: using {d.Size}");
            size = d.Size;
        }
        var cap = Choice(preferences, FrameCapKey, d.FrameCap, v => Array.IndexOf(FrameCaps, v) >= 0, log);
        // Flags are stored as 0 or 1. The fallback 1 repeats the true in Default, so change both
        // together.
        var vsync = Choice(preferences, VSyncKey, 1, v => v is 0 or 1, log) == 1;
        var pause = Choice(preferences, PauseOnFocusLossKey, 1, v => v is 0 or 1, log) == 1;
        var scale = d.UiScale;
        if (preferences.HasKey(UiScaleKey))
        {
            var stored = preferences.GetFloat(UiScaleKey);
            // Checked against the display's range and not against UiScales, so a scale between two
            // offered steps is kept.
            if (float.IsFinite(stored) && stored >= DisplaySettings.MinUiScale && stored <= DisplaySettings.MaxUiScale)
            {
                scale = stored;
            }
            else
            {
                log.Warning(string.Create(CultureInfo.InvariantCulture, $"Preference {UiScaleKey} holds {stored}, outside 100 to 150 %: using 100 %"));
            }
        }
        return new DisplayOptions(mode, size, vsync, cap, scale, pause);
    }

    public void Save(IPreferences preferences)
    {
        // Stored by name, so renaming a mode makes older entries unreadable, while reordering the
        // modes does not.
        preferences.SetString(WindowModeKey, Mode.ToString());
        preferences.SetString(ResolutionKey, Size.ToString());
        preferences.SetInt(VSyncKey, VSync ? 1 : 0);
        preferences.SetInt(FrameCapKey, FrameCap);
        preferences.SetFloat(UiScaleKey, UiScale);
        preferences.SetInt(PauseOnFocusLossKey, PauseOnFocusLoss ? 1 : 0);
    }

    public void ApplyTo(DisplaySettings display)
    {
        // Set separately because the call below does not take it.
        display.PauseOnFocusLoss = PauseOnFocusLoss;
        display.Set(Mode, Size, VSync, FrameCap, UiScale);
    }

    /// <summary>
    /// Reads an integer preference that must pass the given test. With the frame cap, a missing key
    /// gives 60 silently, a stored 144 is returned, and a stored 75 gives 60 with a warning.
    /// </summary>
    private static int Choice(IPreferences preferences, string key, int fallback, Func<int, bool> valid, Log log)
    {
        if (!preferences.HasKey(key))
        {
            return fallback;
        }
        var stored = preferences.GetInt(key);
        if (valid(stored))
        {
            return stored;
        }
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Preference {key} holds {stored}, not one of its choices: using {fallback}"));
        return fallback;
    }
}
