using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Caromix.Engine.Rendering;
using Raylib_cs;

namespace Caromix.Engine.Hosting;

/// <summary>
/// Runs a world in a Raylib window: feeds mouse and touch input to the world, runs one frame per drawn frame and
/// draws it, follows window resizes, pause and the target frame rate. All window calls stay on the thread that
/// calls <see cref="Run"/>.
/// </summary>
public sealed class WindowHost
{
    /// <summary>The one line written when there is no display to open a window on.</summary>
    public const string NoDisplayMessage = "No display: set DISPLAY (or WAYLAND_DISPLAY), or run under xvfb-run -a";

    /// <summary>The one line written when the X display named in DISPLAY refuses the connection.</summary>
    public static string CannotOpenDisplayMessage(string display) => $"Cannot open display {display}: check DISPLAY, or run under xvfb-run -a";

    public const int NoDisplayExitCode = 2;
    public const int ScreenshotFailedExitCode = 1;

    private readonly World _world;
    private readonly WindowHostOptions _options;
    private readonly PointerFeed _pointers = new();
    private readonly List<MouseButtonEdge> _mouseEdges = new();
    private IMouseButtonSource? _mouseButtons;
    private (int Id, Vector2 Position)[] _touchBuffer = [];
    private bool? _paused;
    private bool _seenActive;
    private bool _inBackground;
    private float _volume = 1f;
    private Letterbox _view;
    private RenderTexture2D? _viewTexture;
    private readonly List<MouseButtonEdge> _droppedEdges = new();
    private int _appliedFrameRate = int.MinValue;
    private X11Connection? _heldDisplay;
    private Renderer? _renderer;
    private bool _open;

    public WindowHost(World world, WindowHostOptions? options = null)
    {
        _world = world;
        _options = options ?? new WindowHostOptions();
    }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Whether the last <see cref="Run"/> had a sound device.</summary>
    public bool IsAudioReady { get; private set; }

    /// <summary>
    /// Whether the window asks for 4x multisampling: yes, unless OpenGL draws in software (an X display with no way
    /// to a graphics card, or LIBGL_ALWAYS_SOFTWARE). The software rasteriser pays for every sample while the frame
    /// it shows is not smoothed, so it would cost without showing. Known once <see cref="Open"/> has run.
    /// </summary>
    public bool UsesMultisampling { get; private set; }

    /// <summary>
    /// On Windows and macOS, always; elsewhere, when DISPLAY or WAYLAND_DISPLAY is set: without either, creating a
    /// window crashes the process.
    /// </summary>
    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window and runs until it closes, the application quits, the stop condition holds or the frame limit
    /// is reached, then lets the work asked for in those frames finish; returns the exit code.
    /// </summary>
    public int Run()
    {
        FramesRun = 0;
        if (Open() is { } failed) return failed;
        try
        {
            return Loop();
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Opens the window, the sound output and the renderer; the exit code when there is no display to open it on.
    /// <see cref="Run"/> is this, <see cref="Frame"/> until the run ends, then <see cref="Close"/>; benchmarks step
    /// the frames themselves.
    /// </summary>
    internal int? Open()
    {
        if (!HasDisplay())
        {
            (_options.ErrorOutput ?? Console.Error).WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        // Raylib goes on to draw after a window start that failed, and crashes the process; so an X display that
        // refuses connections is found out first. The connection is held through the run: an X server that resets
        // when its last client leaves then cannot reset between this check and the window's own connection.
        var display = OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        _heldDisplay = string.IsNullOrEmpty(display) ? null : X11Connection.TryOpen(display);
        if (!string.IsNullOrEmpty(display) && _heldDisplay == null)
        {
            (_options.ErrorOutput ?? Console.Error).WriteLine(CannotOpenDisplayMessage(display));
            return NoDisplayExitCode;
        }

        UsesMultisampling = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is not ("1" or "true")
            && _heldDisplay?.OffersHardwareRendering() != false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(UsesMultisampling ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            ReleaseDisplay();
            throw new InvalidOperationException("The window could not be created.");
        }

        // Escape is the game's back key, delivered as a key press; only the window's close button ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        try
        {
            FollowWindowSize();
            _mouseButtons = OpenMouseButtons();
            IsAudioReady = _options.Audio && _world.Audio.UseDevice();
            _renderer = new Renderer(_world);
        }
        catch
        {
            Close();
            throw;
        }
        return null;
    }

    /// <summary>The log line of a window whose mouse button comes from the X server's raw events; {0}: why the callback is not hooked.</summary>
    public const string RawMouseButtonsText = "The mouse button is read from the X server's raw input events ({0}).";

    // The window library's own callback where it can be hooked (Linux, macOS), else the window system's events
    // (Windows: the window's messages; X: raw input), else a sample a frame.
    private IMouseButtonSource? OpenMouseButtons()
    {
        string? hookFailure = "the native mouse hook is switched off";
        if (_options.NativeMouseHook && GlfwMouseButtons.TryInstall(out hookFailure) is { } hook) return hook;
        if (OperatingSystem.IsWindows())
        {
            if (Win32MouseButtons.TryInstall(out var windowsFailure) is { } messages) return messages;
            hookFailure += "; " + windowsFailure;
        }
        if (X11RawMouseButtons.TryOpen(Environment.GetEnvironmentVariable("DISPLAY"), out var rawFailure) is { } raw)
        {
            _world.Log.Info(string.Format(RawMouseButtonsText, hookFailure));
            return raw;
        }
        _world.Log.Warning($"The mouse button is read once a frame ({hookFailure}; {rawFailure}): a click within one frame is lost.");
        return null;
    }

    /// <summary>The log line when the game's view changes: {0} × {1} its size, {2} × {3} the window's.</summary>
    public const string ViewText = "The game is drawn at {0} × {1} in a {2} × {3} window.";

    /// <summary>The log line when the window goes to the background and the game stops; {0}: the world's last frame.</summary>
    public const string BackgroundText = "The window is in the background after frame {0}: the game is paused and muted.";

    /// <summary>The log line when the window comes back and the game goes on; {0}: the world's last frame.</summary>
    public const string ForegroundText = "The window is back after frame {0}: the game goes on.";

    /// <summary>Whether the window is in the background (unfocused or minimised), so that no frames of the world run and it is muted.</summary>
    public bool IsInBackground => _inBackground;

    /// <summary>Lets the work asked for in the frames finish and closes what <see cref="Open"/> opened.</summary>
    internal void Close()
    {
        if (!_open) return;
        _open = false;
        try
        {
            _world.FinishPendingWork();
        }
        finally
        {
            _renderer?.Dispose();
            _renderer = null;
            if (_viewTexture is { } texture) Raylib.UnloadRenderTexture(texture);
            _viewTexture = null;
            _world.Audio.CloseDevice();
            _mouseButtons?.Dispose();
            _mouseButtons = null;
            Raylib.CloseWindow();
            ReleaseDisplay();
        }
    }

    private void ReleaseDisplay()
    {
        _heldDisplay?.Dispose();
        _heldDisplay = null;
    }

    private int Loop()
    {
        while (_options.Frames is not { } limit || FramesRun < limit)
        {
            if (Raylib.WindowShouldClose())
            {
                _world.Application.Quit();
                break;
            }
            if (Frame() is { } code) return code;
        }

        var screenshot = _options.ScreenshotPath;
        if (screenshot == null) return 0;
        // Closed before a last frame was marked: draw the final state once more to capture it.
        return Draw(_renderer!, screenshot) ? 0 : ScreenshotFailedExitCode;
    }

    /// <summary>One frame of an open window: its input, the world's frame, the drawing; the exit code when it was the last.</summary>
    internal int? Frame()
    {
        var renderer = _renderer ?? throw new InvalidOperationException("The window is not open.");
        FollowWindowSize();
        FollowPause();
        FollowFrameRate();
        if (_inBackground) DropInput();
        else
        {
            FeedPointers();
            FeedKeys();
            _world.RunFrame(_options.FrameTime ?? Raylib.GetFrameTime());
            FramesRun++;
            if (_options.FrameDelay > TimeSpan.Zero) Thread.Sleep(_options.FrameDelay);
        }

        var screenshot = _options.ScreenshotPath;
        var last = _world.Application.IsQuitRequested || FramesRun == _options.Frames || (_options.StopWhen?.Invoke() ?? false);
        var written = Draw(renderer, last ? screenshot : null);
        if (last) return written || screenshot == null ? 0 : ScreenshotFailedExitCode;
        return null;
    }

    // The world straight into the window when it has the game's shape, else into a texture of the view's size
    // drawn between black bars. False when the screenshot asked for could not be written.
    private bool Draw(Renderer renderer, string? screenshot)
    {
        var written = true;
        if (_viewTexture is not { } texture)
        {
            Raylib.BeginDrawing();
            renderer.Draw();
        }
        else
        {
            Raylib.BeginTextureMode(texture);
            renderer.Draw();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Render textures are upside down.
            Raylib.DrawTextureRec(texture.Texture, new Rectangle(0, 0, _view.Width, -_view.Height), new Vector2(_view.X, _view.Y), Raylib_cs.Color.White);
        }
        if (screenshot != null) written = WriteScreenshot(screenshot);
        Raylib.EndDrawing();
        return written;
    }

    // Reads the back buffer before the swap, so the file holds exactly the frame being shown.
    private bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full))
            {
                _world.Log.Info($"Screenshot written to {full}");
                return true;
            }
            _world.Log.Error($"Could not write the screenshot to {full}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void FollowWindowSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A minimized window may report no size; keep the last one.
        if (w <= 0 || h <= 0) return;
        var view = Letterbox.Fit(w, h, _options.Width, _options.Height);
        if (view == _view && (_viewTexture != null) != view.Fills(w, h)) return;
        _view = view;
        if (_viewTexture is { } old) Raylib.UnloadRenderTexture(old);
        _viewTexture = view.Fills(w, h) ? null : Raylib.LoadRenderTexture(view.Width, view.Height);
        _world.Screen.Resize(view.Width, view.Height);
        _world.Log.Info(string.Format(ViewText, view.Width, view.Height, w, h));
    }

    private void FollowPause()
    {
        var paused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        // The state at the first frame is the baseline: only changes are reported.
        if (_paused is { } was && was != paused) _world.Application.ReportPause(paused);
        _paused = paused;
        // A window that has not had the focus yet (opened behind another) is not sent to the background.
        if (!paused) _seenActive = true;
        var background = paused && _seenActive;
        if (background == _inBackground) return;
        _inBackground = background;
        if (IsAudioReady)
        {
            if (background) _volume = Raylib.GetMasterVolume();
            Raylib.SetMasterVolume(background ? 0f : _volume);
        }
        _world.Log.Info(string.Format(CultureInfo.InvariantCulture, background ? BackgroundText : ForegroundText, _world.Time.FrameCount));
    }

    // In the background presses, releases and keys are not the game's.
    private void DropInput()
    {
        _droppedEdges.Clear();
        _mouseButtons?.TakeEdges(_droppedEdges);
        while (Raylib.GetKeyPressed() != 0) { }
    }

    private void FollowFrameRate()
    {
        var rate = Math.Max(0, _world.Application.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        Raylib.SetTargetFPS(rate);
        _appliedFrameRate = rate;
    }

    private void FeedKeys()
    {
        // Raylib hands out the keys pressed this frame one at a time, 0 when there are no more.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // The window's own key: full screen, borderless over the whole monitor, and back.
            if (key == (int)KeyboardKey.F11) Raylib.ToggleBorderlessWindowed();
            else if (Enum.IsDefined((Input.Key)key)) _world.Input.QueueKey((Input.Key)key);
        }
    }

    private void FeedPointers()
    {
        var height = _world.Screen.Height;
        var input = _world.Input;
        var windowMouse = Raylib.GetMousePosition();
        var mouse = _view.ToView(windowMouse);
        _mouseEdges.Clear();
        if (_mouseButtons != null) _mouseButtons.TakeEdges(_mouseEdges);
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _mouseEdges.Add(new MouseButtonEdge(true, windowMouse));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _mouseEdges.Add(new MouseButtonEdge(false, windowMouse));
        }
        for (var i = 0; i < _mouseEdges.Count; i++) _mouseEdges[i] = _mouseEdges[i] with { Position = _view.ToView(_mouseEdges[i].Position) };
        _pointers.Mouse(CollectionsMarshal.AsSpan(_mouseEdges), mouse, height, input.Queue);

        var count = Raylib.GetTouchPointCount();
        if (_touchBuffer.Length < count) _touchBuffer = new (int, Vector2)[count];
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // The desktop backend mirrors the mouse as touch point 0; the mouse events already carry it.
            if (p == windowMouse) continue;
            _touchBuffer[n++] = (Raylib.GetTouchPointId(i), _view.ToView(p));
        }
        _pointers.Touches(_touchBuffer.AsSpan(0, n), height, input.Queue);
    }
}
