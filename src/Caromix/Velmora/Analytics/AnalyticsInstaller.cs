using Velmora.Core;

namespace Velmora.Analytics;

/// <summary>Module "Velmora.Analytics": the analytics hub.</summary>
[AutoInstalledModule]
public sealed class AnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Analytics";
    public override Priority Priority => Priority.High;

    public override void InstallBindings()
    {
    }
}
