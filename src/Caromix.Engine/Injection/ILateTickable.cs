namespace Caromix.Engine.Injection;

/// <summary>A service ticked once a frame in the late-update stage, after every update.</summary>
public interface ILateTickable
{
    /// <summary>Called every frame with the late updates.</summary>
    void LateTick();
}
