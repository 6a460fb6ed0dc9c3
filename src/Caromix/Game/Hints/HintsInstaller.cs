using Caromix.Engine.Injection;
using Game.Flow;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Autoplay;
using Velmora.Core;

namespace Game.Hints;

/// <summary>
/// Module "Game.Hints": the marks that show where an object of the level's solution goes, from the solutions shipped
/// with the program; the lessons of the levels that first need an object kind; and the free hint of the game window
/// for a level lost twice. Other modules (the coins' bought hint) show their marks through the same service.
/// </summary>
[AutoInstalledModule(After = "Velmora.Advertising.FakeAds")]
public sealed class HintsInstaller : ModuleInstaller
{
    public const string HudTemplate = "UI/Hud/FreeHint";
    public const string HudName = "FreeHint";

    public override string Name => "Game.Hints";
    public override Priority Priority => Priority.Low;

    public override void InstallBindings()
    {
        Container.Bind<SolutionFolder>().FromMethod(c =>
            new SolutionFolder(c.Resolve<LaunchSettings>().SolutionsPath ?? SolutionFolder.DefaultPath)).AsSingle();
        Container.BindInterfacesAndSelfTo<SolutionHints>().AsSingle();
        Container.BindInterfacesAndSelfTo<ObjectLessons>().AsSingle();
        Container.BindInterfacesAndSelfTo<StuckHelp>().AsSingle();
        GameWindowPart.Bind(Container, HudTemplate, HudName);
    }
}
