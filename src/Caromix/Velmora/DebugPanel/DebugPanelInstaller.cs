/*
 * Binds one shared DebugOptions and supplies the start step that adds the panel's own entries to
 * it.
 */
using Velmora.Core;

namespace Velmora.DebugPanel;

/// <summary>Module "Velmora.DebugPanel": the debug panel.</summary>
[AutoInstalledModule(After = "Velmora.Wallet")]
public sealed class DebugPanelInstaller : ModuleInstaller
{
    public override string Name => "Velmora.DebugPanel";

    /// <summary>
    /// Each read creates a new step; ContextInstallersHolder reads it once and keeps that instance.
    /// </summary>
    public override IModuleInitializer? ModuleInitializer => new DebugPanelInitializer();

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<DebugOptions>().AsSingle();
    }
}
