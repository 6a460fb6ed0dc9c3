using Velmora.Core;

namespace Velmora.Sound;

/// <summary>Module "Velmora.Sound": sounds, music and vibrations.</summary>
[AutoInstalledModule]
public sealed class SoundModule : ModuleInstaller
{
    public override string Name => "Velmora.Sound";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
