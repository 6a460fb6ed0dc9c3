using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.LevelBased.Counters;

/// <summary>Counts real frame time while not paused; ticked by its container from its creation on.</summary>
public sealed class TimeCounter : ITimeCounter, ITickable
{
    private readonly World _world;

    public TimeCounter(DiContainer container)
    {
        _world = container.World;
        container.AddTickable(this);
    }

    public float Time { get; private set; }

    public bool IsPaused { get; private set; }

    public void Init()
    {
        Time = 0f;
        IsPaused = false;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    public void Tick()
    {
        if (!IsPaused) Time += _world.Time.UnscaledDeltaTime;
    }
}
