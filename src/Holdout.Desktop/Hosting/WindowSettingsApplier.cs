using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Time;
using Holdout.Engine.Ui;
using Holdout.Game.Services.Settings;
using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Carries the player's window settings into the real window: mode, size, vsync and frame cap as they change,
/// the interface size every frame, and the window's focus back to the game. Flags on the command line win over
/// stored settings, and measuring runs keep their uncapped clock.
/// </summary>
public sealed class WindowSettingsApplier
{
    private static readonly ScreenSize[] CommonSizes =
    [
        new(800, 600), new(1024, 768), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    private readonly DisplaySettings _display;
    private readonly LaunchOptions _options;
    private readonly Log _log;
    private int _applied = -1;
    private bool _wasFocused;

    public WindowSettingsApplier(DisplaySettings display, LaunchOptions options, Log log)
    {
        _display = display;
        _options = options;
        _log = log;
    }

    public void Start(DisplayOptions stored)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var most = new ScreenSize(Math.Max(800, Raylib.GetMonitorWidth(monitor)), Math.Max(600, Raylib.GetMonitorHeight(monitor)));
        var offered = new List<ScreenSize>();
        foreach (var size in CommonSizes)
        {
            if (size.Width <= most.Width && size.Height <= most.Height)
            {
                offered.Add(size);
            }
        }
        if (!offered.Contains(most))
        {
            offered.Add(most);
        }
        _display.SetAvailableSizes(offered);
        var flagged = _options.Mode != WindowMode.Windowed || _options.Width != 1280 || _options.Height != 720;
        var chosen = flagged
            ? stored with { Mode = _options.Mode, Size = new ScreenSize(_options.Width, _options.Height) }
            : stored with { Size = _display.Offers(stored.Size) ? stored.Size : new ScreenSize(_options.Width, _options.Height) };
        chosen.ApplyTo(_display);
        // The window opened as the flags asked; only what differs from that is applied.
        _applied = _display.Version;
        if (chosen.Size != new ScreenSize(_options.Width, _options.Height))
        {
            Raylib.SetWindowSize(chosen.Size.Width, chosen.Size.Height);
        }
        _log.Info($"Window {chosen.Mode} {chosen.Size}, vsync {(chosen.VSync ? "on" : "off")}, frame cap {VideoSettingsUI.CapName(chosen.FrameCap)}, interface {VideoSettingsUI.ScaleName(chosen.UiScale)}");
    }

    /// <summary>Once a frame, before the world steps.</summary>
    public void Follow(UiSystem? ui, Clock clock)
    {
        var focused = Raylib.IsWindowFocused();
        // Only a real loss counts: a window that never had focus (a virtual screen) is not paused.
        _display.WindowFocused = focused || !_wasFocused;
        _wasFocused |= focused;
        if (ui is not null)
        {
            ui.UiScale = _display.UiScale;
        }
        ApplyTiming(clock);
        if (_display.Version == _applied)
        {
            return;
        }
        _applied = _display.Version;
        ApplyMode(_display.Mode);
        if (_display.Mode == WindowMode.Windowed && (Raylib.GetScreenWidth() != _display.Size.Width || Raylib.GetScreenHeight() != _display.Size.Height))
        {
            Raylib.SetWindowSize(_display.Size.Width, _display.Size.Height);
        }
        _log.Info($"Window settings: {_display.Mode} {_display.Size}, vsync {(_display.VSync ? "on" : "off")}, frame cap {VideoSettingsUI.CapName(_display.FrameCap)}");
    }

    private void ApplyTiming(Clock? clock)
    {
        if (_options.Stats || clock is null)
        {
            return;
        }
        // The player's cap and vsync win over what a scene asks for.
        clock.TargetFrameRate = _display.FrameCap;
        clock.SyncInterval = _display.VSync ? 1 : 0;
    }

    private static void ApplyMode(WindowMode mode)
    {
        var fullscreen = Raylib.IsWindowFullscreen();
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen && mode != WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        if (borderless && mode != WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (mode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        if (mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
