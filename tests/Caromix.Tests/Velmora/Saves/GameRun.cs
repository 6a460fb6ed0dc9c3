using Velmora.Core;
using Velmora.Core.Discovery;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves;

/// <summary>The test saveables as a module of their own.</summary>
[AutoInstalledModule]
public sealed class TestSaveablesModule : ModuleInstaller
{
    public override string Name => "Game.TestSaveables";

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<ProgressService>().AsSingle();
        Container.BindInterfacesAndSelfTo<CoinsService>().AsSingle();
    }
}

/// <summary>The whole game started headless, with the test saveables as a module of their own.</summary>
public sealed class GameRun(string dataPath, bool debug = false) : HeadlessGame(dataPath,
    new LaunchSettings { Build = RunningBuild.From(debug, "android") },
    [.. SystemCodeUnits.All, new CodeUnit("Game.TestSaveables", [typeof(TestSaveablesModule)])])
{
    public ProgressService Progress => Container.Resolve<ProgressService>();
    public CoinsService Coins => Container.Resolve<CoinsService>();

    /// <summary>Asks for a save as a service does and runs frames until it is in the save file.</summary>
    public void Save()
    {
        // A request is performed at the end of a frame, so the file read now still holds the save before it.
        Progress.RequestSave();
        FramesUntilSaved();
    }
}
