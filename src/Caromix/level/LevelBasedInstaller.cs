/*
 * Declares the level module with an empty initializer and the inherited priority, and binds
 * nothing in InstallBindings.
 */
using Velmora.Core;

namespace Game.LevelBased;

/// <summary>Module "Game.LevelBased": the level cycle.</summary>
[AutoInstalledModule]
public sealed class LevelBasedInstaller : ModuleInstaller
{
    public override string Name => "Game.LevelBased";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
