namespace Caromix.Engine.Input;

/// <summary>The pointer devices of the world and the action sets fed from them.</summary>
public sealed class InputSystem
{
    private readonly World _world;

    internal InputSystem(World world) => _world = world;

    internal void ProcessEvents()
    {
        _ = _world;
    }
}
