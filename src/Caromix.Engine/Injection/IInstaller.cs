namespace Caromix.Engine.Injection;

/// <summary>Registers bindings in a container.</summary>
public interface IInstaller
{
    void InstallBindings();
}
