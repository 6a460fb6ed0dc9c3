using Caromix.Engine.Injection;
using Caromix.Sdk.Analytics.Firebase;
using Caromix.Sdk.Device;
using Velmora.Core;

namespace Velmora.Analytics;

/// <summary>
/// Module "Velmora.Analytics": the analytics hub, the test-lab check (run here on Android, before the container
/// initialises the hub) and the app analytics service, which the hub's Firebase platform, the config reports and
/// the attribution callbacks share.
/// </summary>
[AutoInstalledModule(After = "Velmora.Configs")]
public sealed class AnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Analytics";
    public override Priority Priority => Priority.High;

    [Inject] public RunningBuild Build { get; set; } = null!;

    public override void InstallBindings()
    {
        var dataPath = Container.World.Application.DataPath;
        Container.Bind<FirebaseAnalyticsService>()
            .FromMethod(_ => new FirebaseAnalyticsService(Path.Combine(dataPath, FirebaseAnalyticsService.RecordFileName))).AsSingle();
        // A host may bind the device's settings first (a test lab of its own); else they are the process's.
        if (!Container.HasBinding<SystemSettings>()) Container.Bind<SystemSettings>().FromInstance(new SystemSettings());
        Container.Bind<TestLabDetector>().AsSingle();
        Container.BindInterfacesAndSelfTo<Analytics>().AsSingle();
        if (Build.Platform.HasFlag(PlatformType.Android)) Container.Resolve<TestLabDetector>().Detect();
    }
}
