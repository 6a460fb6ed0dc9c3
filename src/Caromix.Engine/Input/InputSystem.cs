using System.Collections.Concurrent;
using System.Numerics;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Input;

/// <summary>
/// The pointer of the world and the action sets fed from it. Raw events are queued from any thread and processed
/// in order in the input stage of the next frame: the pointer's state is updated, then the enabled action sets
/// report, then <see cref="PointerEventProcessed"/> is raised.
/// </summary>
public sealed class InputSystem
{
    private readonly World _world;
    private readonly ConcurrentQueue<PointerEvent> _queue = new();
    private readonly ConcurrentQueue<Key> _keys = new();
    private readonly bool[] _pressed = new bool[2];
    private InputActionSet[] _sets = [];
    private int _holds;

    internal InputSystem(World world)
    {
        _world = world;
        Synthetic = new SyntheticPointer(this);
    }

    /// <summary>Where the pointer is, in screen pixels; where the last processed event put it.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the device of the last processed event is pressed.</summary>
    public bool IsPressed => DeviceKind is { } kind && _pressed[(int)kind];

    /// <summary>The device of the last processed event; null until the first one.</summary>
    public PointerKind? DeviceKind { get; private set; }

    /// <summary>A pointer driven from code, for tests and headless runs.</summary>
    public SyntheticPointer Synthetic { get; }

    /// <summary>
    /// Raised for every processed event after the action sets have seen it, whether or not they are enabled; it is
    /// how the user interface hit-tests, and it cannot keep an event from the actions.
    /// </summary>
    public event Action<PointerEvent>? PointerEventProcessed;

    /// <summary>Raised in the input stage for every key pressed since the last one, in the order pressed.</summary>
    public event Action<Key>? KeyPressed;

    internal Log Log => _world.Log;

    /// <summary>Sees every frame's input stage and what it takes in, as it is taken (a recording of the run); none by default.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>Whether a <see cref="HoldInput"/> is in force.</summary>
    public bool IsInputHeld => _holds > 0;

    /// <summary>
    /// Keeps the game's input from it until the returned hold is disposed (holds nest): a screen drawn over the game
    /// takes it. Key presses are dropped and the action sets see no new press (a press they follow already still
    /// ends with its release); <see cref="PointerEventProcessed"/> still sees every event, so the screen's own
    /// widgets work.
    /// </summary>
    public IDisposable HoldInput()
    {
        _holds++;
        return new InputHold(this);
    }

    private sealed class InputHold(InputSystem input) : IDisposable
    {
        private bool _released;

        public void Dispose()
        {
            if (_released) return;
            _released = true;
            input._holds--;
        }
    }

    /// <summary>Queues a key press from a host or a test; it is reported in the input stage of the next frame.</summary>
    public void QueueKey(Key key)
    {
        if (!Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");
        _keys.Enqueue(key);
    }

    /// <summary>Queues a raw event from a host or a test; it is processed in the input stage of the next frame.</summary>
    public void Queue(PointerEvent e)
    {
        if (!Enum.IsDefined(e.Kind)) throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "Unknown pointer kind.");
        if (!Enum.IsDefined(e.Phase)) throw new ArgumentOutOfRangeException(nameof(e), e.Phase, "Unknown pointer phase.");
        _queue.Enqueue(e);
    }

    internal void Attach(InputActionSet set) => _sets = [.. _sets, set];

    internal void Detach(InputActionSet set) => _sets = _sets.Where(s => s != set).ToArray();

    internal void ProcessEvents()
    {
        var now = _world.Time.UnscaledTime;
        Recorder?.BeginFrame(_world.Time.FrameCount, _world.Time.UnscaledDeltaTime, _world.Screen.Width, _world.Screen.Height);
        foreach (var set in _sets) set.BeginStage(now);
        // Events queued while this stage runs (by a callback, or by another thread) wait for the next frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var e); i++)
        {
            Recorder?.Pointer(e);
            Process(e, now);
        }
        var keys = _keys.Count;
        for (var i = 0; i < keys && _keys.TryDequeue(out var key); i++)
        {
            Recorder?.Key(key);
            if (_holds > 0) continue;
            try { KeyPressed?.Invoke(key); }
            catch (Exception ex) { Log.Error($"Key handler failed: {ex.Message}", ex); }
        }
    }

    private void Process(PointerEvent e, double now)
    {
        var device = (int)e.Kind;
        // A host that lost an event must not make an action see a second press or a release without a press.
        if ((e.Phase == PointerPhase.Press && _pressed[device]) || (e.Phase == PointerPhase.Release && !_pressed[device]))
            e = e with { Phase = PointerPhase.Move };
        var moved = DeviceKind == null || e.Position != PointerPosition;
        PointerPosition = e.Position;
        DeviceKind = e.Kind;
        if (e.Phase != PointerPhase.Move) _pressed[device] = e.Phase == PointerPhase.Press;

        // Under a hold a press reaches the action sets as a move: the pointer's position, but no press to follow.
        var forSets = _holds > 0 && e.Phase == PointerPhase.Press ? e with { Phase = PointerPhase.Move } : e;
        // A set switched on or off by a callback takes part from the next event on.
        foreach (var set in _sets) set.Process(forSets, moved, now);

        try { PointerEventProcessed?.Invoke(e); }
        catch (Exception ex) { Log.Error($"Pointer event handler failed: {ex.Message}", ex); }
    }
}
