/*
 * Declares the libX11 and libXi calls, constants and struct layouts for reading raw button presses
 * from the X server. The structs mirror native memory, so the order and types of their fields must
 * not change. In use, a display is opened, the extension and its version are queried, events are
 * selected on the root window, and then pending events are read one at a time, with the cookie
 * data of each fetched and freed.
 */
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Input;

/// <summary>The few calls of the X window system and its input extension that <see cref="ClickWatcher"/> needs.</summary>
internal static unsafe partial class XInputNative
{
    public const int GenericEvent = 35;
    public const int RawButtonPress = 15;
    public const int AllMasterDevices = 1;

    /// <summary>An event as the queue hands it out: 24 longs, of which a generic event's cookie is the start.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    public struct XEvent
    {
        public int Type;
    }

    /// <summary>
    /// Laid over the start of an XEvent whose Type is GenericEvent. Data may be read only between
    /// XGetEventData and XFreeEventData.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Covers just the leading fields of the native event, so read it through the cookie's Data
    /// pointer. For a raw button press, Detail is the button number.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    /// <summary>
    /// Mask holds one bit per event type and MaskLength counts its bytes: RawButtonPress, 15, is
    /// bit 7 of byte 1, so at least two bytes are needed.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so ask XPending first when polling from a frame.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(nint display);

    /// <summary>
    /// A nonzero result means the cookie's Data was filled in and has to be released with
    /// XFreeEventData.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XGetEventData(nint display, EventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    public static partial void XFreeEventData(nint display, EventCookie* cookie);

    /// <summary>
    /// The version the caller supports goes in, and the one the server answers with comes back
    /// through the same variables.
    /// </summary>
    [LibraryImport("libXi.so.6")]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    public static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
