/*
 * Builds the container that the wallet tests share and exposes the wallet, the money factory and
 * recorders for its side effects. The constructor binds what the modules depend on, installs them,
 * registers the currencies, resolves the roots and then listens for transactions. Tests change the
 * wallet through Wallet and Money, and read the results from Transactions and Saves.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Velmora.Core;
using Velmora.Saves;
using Velmora.Saves.Injection;
using Velmora.Ui;
using Velmora.Wallet;
using Velmora.Wallet.Currencies;
using WalletService = Velmora.Wallet.Wallet;

namespace Caromix.Tests.Velmora.Wallet;

/// <summary>
/// A module world with the UI and wallet modules installed, "Unknown" and "Gems"
/// registered, the game-started awaiter, and save requests counted instead of performed.
/// </summary>
public sealed class WalletRig : ModuleWorld
{
    public WalletRig(bool debug = false, WalletDefaults? defaults = null, bool registerCurrencies = true)
    {
        Container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, "android"));
        // Saves is already set here, because property initialisers run before the constructor
        // body.
        Container.Bind<ISaveScheduler>().FromInstance(Saves);
        Container.Bind<ISaveablesRegistry>().To<SaveablesRegistry>().AsSingle();
        Container.Bind<WalletConfig>().FromInstance(new WalletConfig { Defaults = defaults ?? new WalletDefaults() });
        Container.DeclareSignal<GameSceneLoaded>();
        Container.BindInterfacesAndSelfTo<GameStartedAwaiter>().AsSingle();
        Install(new UiInstaller());
        Install(new WalletInstaller());
        // Off for tests that need a factory without these two currencies; Unknown and Gems look
        // them up by name and depend on this step.
        if (registerCurrencies)
        {
            Factory.Register<UnknownCurrency>();
            Factory.Register<TestGems>();
        }
        Container.ResolveRoots();
        // Records each completed transaction in the order it is fired, so tests can index into the
        // list.
        Bus.Subscribe<TransactionCompleted>(Transactions.Add);
    }

    public SaveRequests Saves { get; } = new();
    public List<TransactionCompleted> Transactions { get; } = new();

    /// <summary>
    /// The cast gives tests the concrete class, whose Serialize, Deserialize and PrepareInitial
    /// they call directly.
    /// </summary>
    public WalletService Wallet => (WalletService)Container.Resolve<IWallet>();
    public MoneyFactory Factory => Container.Resolve<MoneyFactory>();
    public ICurrencyType Unknown => Factory.TypeOf("Unknown");
    public ICurrencyType Gems => Factory.TypeOf("Gems");

    public Money Money(ICurrencyType currency, Amount amount) => Factory.Create(currency, amount);

    /// <summary>
    /// Fires the scene-loaded signal by hand, as no game scene is loaded in this world.
    /// </summary>
    public void StartGame() => Bus.Fire<GameSceneLoaded>();

    /// <summary>Runs frames until the condition holds, failing after a generous number of them.</summary>
    public void FramesUntil(Func<bool> condition, string what, int maxFrames = 6000) => T.FramesUntil(condition, maxFrames, what);

    /// <summary>Counts save requests.</summary>
    public sealed class SaveRequests : ISaveScheduler
    {
        public int Count { get; private set; }

        public void ScheduleSave() => Count++;
    }
}
