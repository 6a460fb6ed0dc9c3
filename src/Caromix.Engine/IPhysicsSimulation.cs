namespace Caromix.Engine;

/// <summary>Advances a physics simulation by one fixed step and raises its contact callbacks.</summary>
public interface IPhysicsSimulation
{
    void Simulate(float step);
}
