using Velmora.Core;

namespace Caromix.Crash;

/// <summary>Test module "Game.Crash": the <see cref="Crash"/>. Only a program started with this assembly as its startup hook has it.</summary>
[AutoInstalledModule]
public sealed class CrashInstaller : ModuleInstaller
{
    public override string Name => "Game.Crash";

    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<Crash>().AsSingle();
}
