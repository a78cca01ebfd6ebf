using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using static Holdout.Desktop.Input.XInputNative;

namespace Holdout.Desktop.Input;

/// <summary>
/// Counts mouse-button presses from the X server's raw input stream, on a connection of its own. The window layer
/// keeps only each button's state, so a click pressed and released between two frames leaves no trace there; the
/// raw stream still has it. Without an X display (or its input extension) it says so once and counts nothing.
/// </summary>
public sealed unsafe class ClickWatcher : IDisposable
{
    private readonly nint _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[3];

    private ClickWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher on the display the game's window is on, or null (logged) when there is none to watch.</summary>
    public static ClickWatcher? Open(Log log)
    {
        const string Without = "clicks shorter than a frame may be missed";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.Info($"Mouse: no X display to watch, {Without}");
            return null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                log.Warning($"Mouse: the X display could not be opened a second time, {Without}");
                return null;
            }
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || !Select(display))
            {
                XCloseDisplay(display);
                log.Warning($"Mouse: the X display has no raw input events, {Without}");
                return null;
            }
            return new ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Mouse: {e.Message}; {Without}");
            return null;
        }
    }

    /// <summary>Presses of <paramref name="button"/> counted by the last <see cref="Drain"/>.</summary>
    public int Presses(MouseButton button) => _presses[(int)button];

    /// <summary>Reads every raw event that arrived since the last call and counts the presses among them.</summary>
    public void Drain()
    {
        Array.Clear(_presses);
        XEvent e;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            var cookie = (EventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }
            if (cookie->EvType == RawButtonPress && ButtonOf(((RawEvent*)cookie->Data)->Detail) is { } button)
            {
                _presses[(int)button]++;
            }
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private static MouseButton? ButtonOf(int detail) => detail switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        _ => null,
    };

    /// <summary>Raw presses of the master pointers, which the server sends to the root window whatever window is under the pointer.</summary>
    private static bool Select(nint display)
    {
        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        var ok = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) == 0;
        XFlush(display);
        return ok;
    }
}
