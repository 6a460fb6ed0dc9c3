/*
 * Declares the saves module with an empty initializer and the inherited priority; InstallBindings
 * binds nothing.
 */
using Velmora.Core;

namespace Velmora.Saves;

/// <summary>Module "Velmora.Saves": the save file.</summary>
[AutoInstalledModule]
public sealed class SavesInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Saves";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
