/*
 * Declares the ball game's module with low priority and an empty initializer; InstallBindings adds
 * nothing to the container.
 */
using Velmora.Core;

namespace Quillfen.Caromix;

/// <summary>Module "Game.Caromix": the ball game.</summary>
[AutoInstalledModule]
public sealed class CaromixInstaller : ModuleInstaller
{
    public override string Name => "Game.Caromix";
    public override Priority Priority => Priority.Low;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
