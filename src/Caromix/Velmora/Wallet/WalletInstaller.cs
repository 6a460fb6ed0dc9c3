using Caromix.Engine.Injection;
using Velmora.Core;
using Velmora.Ui;
using Velmora.Wallet.Currencies;
using Velmora.Wallet.Debug;
using Velmora.Wallet.Views;

namespace Velmora.Wallet;

/// <summary>
/// Module "Velmora.Wallet": the wallet (the saveable of record "Wallet"), the backpack, the account factory, the
/// money factory (also <see cref="MoneyExt.Factory"/>), the <see cref="TransactionCompleted"/> signal, the currency
/// icons and the debug panel's wallet page. The game registers no currency of its own.
/// </summary>
[AutoInstalledModule(After = "Velmora.Ui")]
public sealed class WalletInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Wallet";
    public override IModuleInitializer? ModuleInitializer => new WalletInitializer();

    public override void InstallBindings()
    {
        Container.BindInterfacesTo<Wallet>().AsSingle();
        Container.Bind<IBackpack>().To<Backpack>().AsSingle();
        Container.Bind<IAccountFactory>().To<StrangeAccountFactory>().AsSingle();
        var factory = new MoneyFactory();
        Container.Bind<MoneyFactory>().FromInstance(factory);
        MoneyExt.Factory = factory;
        Container.DeclareSignal<TransactionCompleted>();
        Container.Resolve<Icons>().Register<WalletIcons>();
        Container.Bind<WalletDebugPage>().AsSingle();
    }
}
