using System.Runtime.InteropServices;

namespace Caromix.Engine.Hosting;

/// <summary>A client connection to an X display through Xlib, the library the window opens its own connection with.</summary>
internal sealed class X11Connection : IDisposable
{
    private const string Xlib = "libX11.so.6";

    private nint _display;

    private X11Connection(nint display) => _display = display;

    /// <summary>Connects to the display; null when it refuses the connection or Xlib is missing.</summary>
    public static X11Connection? TryOpen(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            return handle == 0 ? null : new X11Connection(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the server offers an extension through which OpenGL can draw on a graphics card (DRI2, DRI3 or
    /// NVIDIA's GLX); without one, as on a virtual framebuffer, Mesa draws in software on the CPU.
    /// </summary>
    public bool OffersHardwareRendering()
    {
        foreach (var name in HardwareExtensions)
            if (XQueryExtension(_display, name, out _, out _, out _) != 0) return true;
        return false;
    }

    private static readonly string[] HardwareExtensions = ["DRI3", "DRI2", "NV-GLX"];

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport(Xlib)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Xlib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Xlib)]
    private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        out int majorOpcode, out int firstEvent, out int firstError);
}
