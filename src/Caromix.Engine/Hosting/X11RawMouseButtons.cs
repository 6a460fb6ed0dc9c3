using System.Runtime.InteropServices;
using Raylib_cs;

namespace Caromix.Engine.Hosting;

/// <summary>
/// The left button's presses and releases from the X server's raw input events (XInput 2), on a connection of its
/// own: the path where the window library's callback cannot be hooked. The server sends every event on its own,
/// so a press and release between two frames both arrive. Raw events are the whole display's: only those while the
/// window has the focus and the pointer is over it count, each at the pointer's place when it is read.
/// </summary>
internal sealed unsafe class X11RawMouseButtons : IMouseButtonSource
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint _display;
    private readonly int _opcode;

    private X11RawMouseButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens to the display's raw button events; null, with the reason, where it cannot.</summary>
    public static X11RawMouseButtons? TryOpen(string? displayName, out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() || string.IsNullOrEmpty(displayName))
        {
            failure = "there is no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(displayName);
            if (display == 0)
            {
                failure = $"cannot open display {displayName}";
                return null;
            }
            // From 2.1 on raw events reach every client that selects them, also while the window holds a grab.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                failure = "the X server has no XInput 2.1";
                return null;
            }
            var mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var selection = new EventMask { DeviceId = AllMasterDevices, Length = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            return new X11RawMouseButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = e.Message;
            return null;
        }
    }

    public void TakeEdges(List<MouseButtonEdge> into)
    {
        if (_display == 0) return;
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        var position = Raylib.GetMousePosition();
        var xevent = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xevent);
            var cookie = (EventCookie*)xevent;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is not (RawButtonPress or RawButtonRelease)) continue;
                var raw = (RawEvent*)cookie->Data;
                if (raw->Detail == LeftButton && ours) into.Add(new MouseButtonEdge(cookie->EvType == RawButtonPress, position));
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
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

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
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
        public int Flags;
    }

    [DllImport(Xlib)] private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(Xlib)] private static extern int XCloseDisplay(nint display);
    [DllImport(Xlib)] private static extern int XFlush(nint display);
    [DllImport(Xlib)] private static extern int XPending(nint display);
    [DllImport(Xlib)] private static extern int XNextEvent(nint display, byte* xevent);
    [DllImport(Xlib)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(Xlib)] private static extern int XGetEventData(nint display, EventCookie* cookie);
    [DllImport(Xlib)] private static extern void XFreeEventData(nint display, EventCookie* cookie);
    [DllImport(Xlib)]
    private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
