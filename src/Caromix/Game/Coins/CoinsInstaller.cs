using Caromix.Engine.Injection;
using Game.Flow;
using Game.LevelBased.Flow;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Core;
using Velmora.Wallet.Currencies;

namespace Game.Coins;

/// <summary>
/// Module "Game.Coins": the currency coins, which completed levels pay and which buy hints (shown by
/// <c>Game.Hints</c>) and skips; the skip's command sequence; and the coins' part of the game window. It installs after the wallet, whose money factory it
/// registers the currency with.
/// </summary>
[AutoInstalledModule(After = "Game.Hints")]
public sealed class CoinsInstaller : ModuleInstaller
{
    public const string HudTemplate = "UI/Hud/CoinsBar";
    public const string HudName = "CoinsBar";

    public override string Name => "Game.Coins";
    public override Priority Priority => Priority.Low;
    public override IModuleInitializer? ModuleInitializer => new CoinsInitializer();

    private static readonly Type[] LevelSkippingCommands =
    [
        typeof(SignalWrapper<LevelEnding>),
        typeof(MoveToNextLevelCommand),
        typeof(WaitFrameCommand),
        typeof(SignalWrapper<SwitchingToHome>),
    ];

    public override void InstallBindings()
    {
        Container.Resolve<MoneyFactory>().Register<Coins>();
        Container.BindInterfacesAndSelfTo<LevelRewards>().AsSingle();
        Container.Bind<CoinShop>().AsSingle();
        GameWindowPart.Bind(Container, HudTemplate, HudName);
        Container.DeclareSignal<LevelSkipping>();
        Container.BindSignalToCommands<LevelSkipping>(LevelSkippingCommands);
    }
}
