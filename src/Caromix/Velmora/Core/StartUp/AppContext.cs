using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Velmora.Core.Discovery;

namespace Velmora.Core.StartUp;

/// <summary>
/// The root installer of the application container: installs the signal bus, finds the modules of the code
/// units, verifies them and installs them in priority order.
/// </summary>
public sealed class AppContext : Component
{
    /// <summary>{0}: the module's name.</summary>
    public const string NoInstallerText = "Context installer in {0} is null, not installing";
    /// <summary>{0}: the module's name; {1}: the error.</summary>
    public const string InstallFailedText = "Error installing {0} module. Exception details:\r\n{1}";

    /// <summary>How the program was started; given by the scene that holds this object.</summary>
    [NonSerialized] public LaunchSettings Launch = new();

    /// <summary>The code units to search; the system's own unless a test gives others.</summary>
    [NonSerialized] public IReadOnlyList<CodeUnit>? Units;

    /// <summary>The modules installed, in order; set by <see cref="Install"/>.</summary>
    public IReadOnlyList<IModuleInstaller> Modules { get; private set; } = [];

    /// <summary>Runs the four steps into <paramref name="container"/>.</summary>
    public void Install(DiContainer container)
    {
        var log = World.Log;
        container.InstallSignalBus();
        container.Bind<Log>().FromInstance(log);
        container.Bind<LaunchSettings>().FromInstance(Launch);
        container.Bind<RunningBuild>().FromInstance(Launch.Build);
        var units = Units ?? SystemCodeUnits.All;
        container.Bind<CodeUnitSet>().FromInstance(new CodeUnitSet(units));

        var modules = ModuleDiscovery.Find(units, Launch.Build);
        log.Info(ModuleDiscovery.OrderLine(modules));
        // Self-checks look at resources through the container's world, so installers have it before they are verified.
        foreach (var module in modules)
            if (module.ContextInstaller is Installer installer) installer.Container = container;
        ModuleDiscovery.Verify(modules, log);

        container.Bind<ContextInstallersHolder>().FromInstance(new ContextInstallersHolder(modules));
        foreach (var module in modules)
        {
            try
            {
                var installer = module.ContextInstaller
                    ?? throw new InvalidOperationException(string.Format(NoInstallerText, module.Name));
                container.Inject(installer);
                installer.InstallBindings();
            }
            catch (Exception e)
            {
                log.Error(string.Format(InstallFailedText, module.Name, e));
            }
        }
        Modules = modules;
    }
}
