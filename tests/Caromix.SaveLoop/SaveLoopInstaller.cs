using Velmora.Core;

namespace Caromix.SaveLoop;

/// <summary>Test module "Game.SaveLoop": the <see cref="SaveLoop"/>. Only a program started with this assembly as its startup hook has it.</summary>
[AutoInstalledModule]
public sealed class SaveLoopInstaller : ModuleInstaller
{
    public override string Name => "Game.SaveLoop";

    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<SaveLoop>().AsSingle();
}
