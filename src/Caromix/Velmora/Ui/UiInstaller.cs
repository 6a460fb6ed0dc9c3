using Velmora.Core;

namespace Velmora.Ui;

/// <summary>Module "Velmora.Ui": the window builder with its template cache, and the icon registry.</summary>
[AutoInstalledModule(After = "Quillfen.Input")]
public sealed class UiInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Ui";

    public override void InstallBindings()
    {
        Container.Bind<WindowTemplateCache>().AsSingle();
        Container.Bind<UiBuilder>().AsSingle();
        Container.Bind<Icons>().AsSingle();
    }
}
