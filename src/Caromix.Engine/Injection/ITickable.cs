namespace Caromix.Engine.Injection;

/// <summary>A service ticked once a frame in the update stage.</summary>
public interface ITickable
{
    /// <summary>Called every frame with the updates.</summary>
    void Tick();
}
