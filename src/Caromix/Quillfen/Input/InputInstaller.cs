using Caromix.Engine.Injection;
using Velmora.Core;

namespace Quillfen.Input;

/// <summary>Module "Quillfen.Input": the pointer provider over the game's action set, the debug hot keys and the virtual joystick.</summary>
[AutoInstalledModule(After = "Velmora.Saves")]
public sealed class InputInstaller : ModuleInstaller
{
    public override string Name => "Quillfen.Input";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<InputProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<DebugHotKeys>().AsSingle();
        Container.BindInterfacesAndSelfTo<Joystick>().AsSingle();
    }
}
