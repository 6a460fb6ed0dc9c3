using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Caromix.Engine.Hosting;

/// <summary>
/// Every press and release of the left mouse button as the window system delivers it, in order, each with the
/// pointer's position at that moment. Raylib only keeps the button's state at the end of its last event poll, so a
/// press and release within one frame cancel out; this takes them from the mouse-button callback of GLFW, the
/// window library built into Raylib's native library, and hands each on to Raylib's own callback, so Raylib's input
/// keeps working. GLFW's functions are internal to that library: they are found through its symbol table (ELF on
/// Linux, Mach-O on macOS; Raylib's Windows library names none), and
/// the hook is only kept when the callback it replaces is Raylib's own. One window per process, main thread only.
/// </summary>
internal sealed unsafe class GlfwMouseButtons : IMouseButtonSource
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly string[] Symbols =
        ["GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

    private static GlfwMouseButtons? _current;

    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setCallback;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private readonly List<MouseButtonEdge> _edges = new();

    private GlfwMouseButtons(nint window, delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback, delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback)
    {
        _window = window;
        _setCallback = setCallback;
        _raylibCallback = raylibCallback;
    }

    /// <summary>Hooks the open Raylib window's mouse-button callback; null, with the reason, where that cannot be done soundly.</summary>
    public static GlfwMouseButtons? TryInstall(out string? failure)
    {
        try
        {
            return Install(out failure);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Moves the edges recorded since the last call into <paramref name="into"/>, oldest first.</summary>
    public void TakeEdges(List<MouseButtonEdge> into)
    {
        into.AddRange(_edges);
        _edges.Clear();
    }

    /// <summary>Gives the callback back to Raylib.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        _setCallback(_window, (nint)_raylibCallback);
        _current = null;
    }

    private static GlfwMouseButtons? Install(out string? failure)
    {
        failure = null;
        if (_current != null)
        {
            failure = "the mouse buttons of another window are already taken";
            return null;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            failure = "the window library's functions are only looked up in Linux and macOS libraries";
            return null;
        }
        var raylib = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(raylib, Symbols[0]);
        if (LibraryPath(anchor) is not { } path)
        {
            failure = "the file of Raylib's native library was not found";
            return null;
        }
        var offsets = OperatingSystem.IsMacOS() ? MachOSymbolTable.Functions(path, Symbols) : ElfSymbolTable.Functions(path, Symbols);
        if (Symbols.FirstOrDefault(s => !offsets.ContainsKey(s)) is { } missing)
        {
            failure = $"{path} does not name {missing}";
            return null;
        }
        var loadedAt = anchor - (nint)offsets[Symbols[0]];
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(loadedAt + (nint)offsets["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadedAt + (nint)offsets["glfwSetMouseButtonCallback"]);
        var raylibCallback = loadedAt + (nint)offsets["MouseButtonCallback"];

        var window = currentContext();
        if (window == 0)
        {
            failure = "no window is open";
            return null;
        }
        var hook = new GlfwMouseButtons(window, setCallback, (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)raylibCallback);
        _current = hook;
        var replaced = setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (replaced != raylibCallback)
        {
            setCallback(window, replaced);
            _current = null;
            failure = "the window's mouse-button callback is not Raylib's";
            return null;
        }
        return hook;
    }

    private static string? LibraryPath(nint address)
    {
        foreach (var (library, export) in new[] { ("libc.so.6", "dladdr"), ("libdl.so.2", "dladdr"), ("/usr/lib/libSystem.B.dylib", "dladdr") })
        {
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, export, out var dladdr)) continue;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return null;
            return Marshal.PtrToStringUTF8(info.FileName);
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_current is not { } hook) return;
        hook._raylibCallback(window, button, action, mods);
        // Raylib's cursor callback has already run for every move before this event.
        if (button == LeftButton && action is Press or Release) hook._edges.Add(new MouseButtonEdge(action == Press, Raylib.GetMousePosition()));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
