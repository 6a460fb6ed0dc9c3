/*
 * Declares the configs module with high priority and an initializer of its own, while
 * InstallBindings adds nothing to the container.
 */
using Velmora.Core;

namespace Velmora.Configs;

/// <summary>Module "Velmora.Configs": remote configuration.</summary>
[AutoInstalledModule]
public sealed class ConfigsModuleInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Configs";
    public override Priority Priority => Priority.High;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
