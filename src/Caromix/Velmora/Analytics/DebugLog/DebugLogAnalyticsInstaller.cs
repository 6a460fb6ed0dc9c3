using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.Analytics.DebugLog;

/// <summary>Module "Velmora.Analytics.DebugLog": in debug builds every analytics event is also written to the log.</summary>
[AutoInstalledModule(After = "Velmora.Analytics.Firebase")]
public sealed class DebugLogAnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Analytics.DebugLog";
    public override BuildType SupportedBuildType => BuildType.Debug;

    public override void InstallBindings()
    {
        Container.Bind<IAnalyticsPlatform>().To<DebugLogAnalyticsPlatform>().AsSingle();
    }
}
