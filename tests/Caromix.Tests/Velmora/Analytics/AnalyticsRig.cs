using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.Device;
using Newtonsoft.Json.Linq;
using Velmora.Analytics;
using Velmora.Analytics.AppsFlyer;
using Velmora.Analytics.DebugLog;
using Velmora.Analytics.Facebook;
using Velmora.Analytics.Firebase;
using Velmora.Core;
using Velmora.Core.Discovery;
using AnalyticsHub = Velmora.Analytics.Analytics;

namespace Caromix.Tests.Velmora.Analytics;

/// <summary>
/// A headless world with the analytics modules of the build found, checked, installed and started as the
/// application does, the config reports' wrapper bound as the configs module binds it, and the test-lab setting
/// given; over the shipped resources unless a folder of others is given.
/// </summary>
public sealed class AnalyticsRig : IDisposable
{
    private static readonly CodeUnit Modules = new("Velmora.AnalyticsTests",
    [
        typeof(AnalyticsInstaller), typeof(AppsFlyerAnalyticsInstaller), typeof(AnalyticsFacebookPlatformInstaller),
        typeof(FirebaseAnalyticsInstaller), typeof(DebugLogAnalyticsInstaller),
    ]);

    /// <param name="beforeStart">Gets the data folder before anything is installed.</param>
    /// <param name="afterInstall">Rebinds what a test replaces, once the modules are installed.</param>
    public AnalyticsRig(RunningBuild? build = null, string? testLab = null, string? resourceRoot = null, Action<string>? beforeStart = null,
        Action<DiContainer>? afterInstall = null)
    {
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = DataPath, Log = log, ResourceRoot = resourceRoot });
        World.Scenes.CreateScene("Test");
        beforeStart?.Invoke(DataPath);
        Container = new DiContainer(World);
        Bus = Container.InstallSignalBus();
        Container.Bind<Log>().FromInstance(log);
        Container.Bind<RunningBuild>().FromInstance(build ?? RunningBuild.Shipped);
        Container.Bind<SystemSettings>().FromInstance(new SystemSettings(name => name == SystemSettings.VariableName(TestLabDetector.SettingName) ? testLab : null));
        Container.Bind<IAnalyticsWrapper>().To<AnalyticsWrapper>().AsSingle();

        Installed = ModuleDiscovery.Find([Modules], build ?? RunningBuild.Shipped);
        foreach (var module in Installed) ((ModuleInstaller)module).Container = Container;
        ModuleDiscovery.Verify(Installed, log);
        foreach (var module in Installed)
        {
            Container.Inject(module.ContextInstaller!);
            module.ContextInstaller!.InstallBindings();
        }
        afterInstall?.Invoke(Container);
        Container.ResolveRoots();
        foreach (var module in Installed)
        {
            if (module.ModuleInitializer is not { } initializer) continue;
            Container.Inject(initializer);
            initializer.Prepare();
        }
    }

    private readonly TempFolder _folder = new();


    public string DataPath => _folder.Path;
    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public DiContainer Container { get; }
    public SignalBus Bus { get; }
    public IReadOnlyList<IModuleInstaller> Installed { get; }

    public AnalyticsHub Hub => (AnalyticsHub)Container.Resolve<IAnalytics>();

    /// <summary>The JSON lines of a record file under the data folder; none when it does not exist.</summary>
    public JObject[] Records(string relative)
    {
        var file = Path.Combine(DataPath, relative);
        return File.Exists(file) ? File.ReadAllLines(file).Select(JObject.Parse).ToArray() : [];
    }

    /// <summary>The "call" and "name" of each line, as "call name".</summary>
    public string[] Calls(string relative) => Records(relative).Select(r => ((string)r["call"]! + " " + (string?)r["name"]).TrimEnd()).ToArray();

    public void FramesUntil(Func<bool> condition, string what) => World.RunFramesUntil(condition, what);

    public void Dispose()
    {
        Container.Dispose();
        World.Dispose();
        _folder.Dispose();
    }
}
