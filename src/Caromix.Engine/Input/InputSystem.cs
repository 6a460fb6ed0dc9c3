using System.Collections.Concurrent;
using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>The pointer devices of the world and the action sets fed from them.</summary>
public sealed class InputSystem
{
    private readonly World _world;
    private readonly ConcurrentQueue<PointerEvent> _queue = new();

    internal InputSystem(World world) => _world = world;

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Queues a raw event from a host or a test; it is processed in the input stage of the next frame.</summary>
    public void Queue(PointerEvent e) => _queue.Enqueue(e);

    internal void ProcessEvents()
    {
        _ = _world;
        while (_queue.TryDequeue(out var e)) PointerPosition = e.Position;
    }
}
