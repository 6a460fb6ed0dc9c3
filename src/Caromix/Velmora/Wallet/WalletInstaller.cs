using Velmora.Core;

namespace Velmora.Wallet;

/// <summary>Module "Velmora.Wallet": the wallet.</summary>
[AutoInstalledModule]
public sealed class WalletInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Wallet";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
