/*
 * Names by hand the classes in which modules are looked for. AppContext uses this list when its
 * own Units is null: it binds it as a CodeUnitSet, passes it to ModuleDiscovery.Find, and then
 * installs the modules that returns. A new module therefore needs its installer entered here, in a
 * unit placed after those that must start before it at the same priority.
 */
using Quillfen.Caromix;
using Velmora.Advertising;
using Velmora.Advertising.ApplovinMax;
using Velmora.Advertising.FakeAds;
using Velmora.Analytics;
using Velmora.Analytics.AppsFlyer;
using Velmora.Analytics.DebugLog;
using Velmora.Analytics.Facebook;
using Velmora.Analytics.Firebase;
using Velmora.Configs;
using Velmora.DebugPanel;
using Velmora.Saves;
using Velmora.Sound;
using Velmora.Ui;
using Velmora.Wallet;

namespace Velmora.Core;

/// <summary>
/// The system's code units in unit order, each with its classes in declaration order. Module discovery visits
/// them in this order, so among modules of equal priority this order is the start order.
/// </summary>
public static class SystemCodeUnits
{
    /// <summary>
    /// Position only settles ties: a module of priority High (10) in the last unit still goes
    /// before one of priority Simple (100) in the first. Moving an entry can therefore reorder both
    /// the installation and the start steps of modules that share a priority.
    /// </summary>
    public static readonly IReadOnlyList<CodeUnit> All =
    [
        new("Velmora.Core", [typeof(CoreInstaller)]),
        new("Velmora.Configs", [typeof(ConfigsModuleInstaller)]),
        new("Velmora.Analytics", [typeof(AnalyticsInstaller)]),
        new("Game.Analytics", [typeof(Game.Analytics.GameAnalyticsInstaller)]),
        new("Game.LevelBased", [typeof(Game.LevelBased.LevelBasedInstaller), typeof(Game.LevelBased.LevelBasedConfigs)]),
        new("Velmora.Saves", [typeof(SavesInstaller)]),
        new("Quillfen.Input", [typeof(Quillfen.Input.InputInstaller)]),
        new("Velmora.Ui", [typeof(UiInstaller)]),
        new("Velmora.Wallet", [typeof(WalletInstaller), typeof(WalletConfig)]),
        new("Velmora.DebugPanel", [typeof(DebugPanelInstaller)]),
        new("Velmora.Advertising", [typeof(AdvertisingInstaller)]),
        new("Velmora.Analytics.AppsFlyer", [typeof(AppsFlyerAnalyticsInstaller)]),
        new("Game.Flow", [typeof(Game.Flow.GameFlowInstaller)]),
        new("Velmora.Sound", [typeof(SoundModule)]),
        new("Velmora.Advertising.ApplovinMax", [typeof(ApplovinMaxAdsInstaller)]),
        new("Velmora.Analytics.Facebook", [typeof(AnalyticsFacebookPlatformInstaller)]),
        new("Velmora.Analytics.Firebase", [typeof(FirebaseAnalyticsInstaller)]),
        new("Velmora.Analytics.DebugLog", [typeof(DebugLogAnalyticsInstaller)]),
        new("Game.Caromix", [typeof(CaromixInstaller)]),
        new("Velmora.Advertising.FakeAds", [typeof(FakeAdInstaller)]),
    ];
}
