using Holdout.Engine.Scenes;

namespace Holdout.Engine.Hosting;

/// <summary>
/// What the window should be (mode, size, vsync, frame cap, UI scale) and what the window reports back (its
/// focus and the sizes the display offers). The game writes the wishes; the desktop backend applies them
/// whenever <see cref="Version"/> moves.
/// </summary>
public sealed class DisplaySettings : IWorldSystem
{
    public const float MinUiScale = 1f;
    public const float MaxUiScale = 1.5f;

    private readonly List<ScreenSize> _sizes = [new(1280, 720)];

    public WindowMode Mode { get; private set; } = WindowMode.Windowed;

    public ScreenSize Size { get; private set; } = new(1280, 720);

    public bool VSync { get; private set; } = true;

    /// <summary>Frames per second at most; 0 runs uncapped.</summary>
    public int FrameCap { get; private set; } = 60;

    public float UiScale { get; private set; } = 1f;

    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Set by the backend each frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Window sizes the display can show, smallest first; the backend fills it.</summary>
    public IReadOnlyList<ScreenSize> AvailableSizes => _sizes;

    /// <summary>The game asked for the window to close (quit from the menu).</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Moves on every change of a wish; the backend compares it with the one it applied.</summary>
    public int Version { get; private set; }

    public static DisplaySettings Of(World world)
    {
        var existing = world.GetSystem<DisplaySettings>();
        if (existing is not null)
        {
            return existing;
        }
        var settings = new DisplaySettings();
        world.AddSystem(settings);
        return settings;
    }

    public void SetAvailableSizes(IEnumerable<ScreenSize> sizes)
    {
        _sizes.Clear();
        _sizes.AddRange(sizes);
        _sizes.Sort((a, b) => a.Pixels.CompareTo(b.Pixels));
    }

    public bool Offers(ScreenSize size) => _sizes.Contains(size);

    public void Set(WindowMode mode, ScreenSize size, bool vsync, int frameCap, float uiScale)
    {
        Mode = mode;
        Size = size;
        VSync = vsync;
        FrameCap = Math.Max(0, frameCap);
        UiScale = Math.Clamp(uiScale, MinUiScale, MaxUiScale);
        Version++;
    }

    public void Step(World world)
    {
    }
}
