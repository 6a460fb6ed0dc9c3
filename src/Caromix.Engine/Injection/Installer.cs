namespace Caromix.Engine.Injection;

/// <summary>An installer that receives its container by injection before <see cref="InstallBindings"/> runs.</summary>
public abstract class Installer : IInstaller
{
    [Inject]
    public DiContainer Container { get; set; } = null!;

    public abstract void InstallBindings();
}
