using Velmora.Core;

namespace Quillfen.Input;

/// <summary>Module "Quillfen.Input": pointer input.</summary>
[AutoInstalledModule]
public sealed class InputInstaller : ModuleInstaller
{
    public override string Name => "Quillfen.Input";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
