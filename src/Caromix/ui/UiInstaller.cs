/*
 * Names the UI module, inherits its priority and initializer, and binds nothing.
 */
using Velmora.Core;

namespace Velmora.Ui;

/// <summary>Module "Velmora.Ui": windows.</summary>
[AutoInstalledModule]
public sealed class UiInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Ui";

    public override void InstallBindings()
    {
    }
}
