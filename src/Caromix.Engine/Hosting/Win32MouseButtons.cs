using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Caromix.Engine.Hosting;

/// <summary>
/// The left button's presses and releases on Windows, where Raylib's library names none of the window library's
/// functions: the window's message procedure is subclassed, each button message is noted (at the place it carries,
/// client pixels as Raylib's) and handed on to the window library's own procedure, so Raylib's input keeps working.
/// A touchpad tap reaches the window as such a pair of messages. One window per process, main thread only.
/// </summary>
internal sealed unsafe class Win32MouseButtons : IMouseButtonSource
{
    private const int WindowProcedureIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;

    private static Win32MouseButtons? _current;

    private readonly nint _window;
    private nint _previous;
    private readonly List<MouseButtonEdge> _edges = new();

    private Win32MouseButtons(nint window) => _window = window;

    /// <summary>Subclasses the open Raylib window; null, with the reason, where that cannot be done.</summary>
    public static Win32MouseButtons? TryInstall(out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsWindows())
        {
            failure = "the window is not a Windows window";
            return null;
        }
        if (_current != null)
        {
            failure = "the mouse buttons of another window are already taken";
            return null;
        }
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                failure = "no window is open";
                return null;
            }
            var hook = new Win32MouseButtons(window);
            _current = hook;
            hook._previous = SetWindowLongPtrW(window, WindowProcedureIndex,
                (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&WindowProcedure);
            if (hook._previous != 0) return hook;
            _current = null;
            failure = $"the window's procedure cannot be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _current = null;
            failure = e.Message;
            return null;
        }
    }

    public void TakeEdges(List<MouseButtonEdge> into)
    {
        into.AddRange(_edges);
        _edges.Clear();
    }

    /// <summary>Gives the window its own procedure back.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        SetWindowLongPtrW(_window, WindowProcedureIndex, _previous);
        _current = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProcedure(nint window, uint message, nint wParam, nint lParam)
    {
        if (_current is not { } hook) return DefWindowProcW(window, message, wParam, lParam);
        if (message is LeftButtonDown or LeftButtonUp)
            hook._edges.Add(new MouseButtonEdge(message == LeftButtonDown, new Vector2((short)(lParam & 0xffff), (short)((lParam >> 16) & 0xffff))));
        return CallWindowProcW(hook._previous, window, message, wParam, lParam);
    }

    [DllImport("user32.dll", SetLastError = true)]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [DllImport("user32.dll")]
    private static extern nint DefWindowProcW(nint window, uint message, nint wParam, nint lParam);
}
