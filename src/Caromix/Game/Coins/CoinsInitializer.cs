using Caromix.Engine.Injection;
using Velmora.Core;
using Velmora.Wallet;

namespace Game.Coins;

/// <summary>The coins' start step: every coin earned or spent asks for a save, so a balance outlives a stop at any moment.</summary>
public sealed class CoinsInitializer : IModuleInitializer
{
    [Inject] public IWallet Wallet { get; set; } = null!;

    public void Prepare() => Wallet.SaveLogic = WalletSaveLogic.AlwaysSave;
}
