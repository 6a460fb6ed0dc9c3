namespace Caromix.Engine.Tweens;

/// <summary>Advances every running tween once a frame, after the late updates.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Update()
    {
        _ = _world;
    }
}
