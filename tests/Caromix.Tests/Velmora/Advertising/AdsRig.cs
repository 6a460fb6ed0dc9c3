using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Tests.Game.LevelBased;
using Velmora.Advertising;
using Velmora.Configs.Binding;
using Velmora.Core;
using Velmora.Saves;
using Velmora.Saves.Injection;
using Velmora.Sound;

namespace Caromix.Tests.Velmora.Advertising;

/// <summary>
/// A module world with the advertising module installed over a scripted provider, counting sounds and a saves
/// stand-in that counts requests; the interstitial rules come from the JSON given (the config's own text), and the
/// watch history's clock is the world's unless a test takes the manual one; without the provider none is bound.
/// </summary>
public sealed class AdsRig : ModuleWorld
{
    public AdsRig(string config = "{}", bool manualClock = false, bool withProvider = true)
    {
        Container.Bind<RoutineProvider>().FromNewComponentOnNewGameObject().AsSingle();
        Container.Bind<ISaveablesRegistry>().To<SaveablesRegistry>().AsSingle();
        Container.Bind<ISaveScheduler>().FromInstance(Saves);
        Container.Bind<ISounds>().FromInstance(Sounds);
        Config = new InterstitialConfig { General = new Parser().ParseJson<GeneralInterstitialConfig>(config) };
        Container.Bind<InterstitialConfig>().FromInstance(Config);
        Install(new AdvertisingInstaller());
        if (manualClock) Container.Rebind<ITimeProvider>().FromInstance(Clock);
        if (withProvider) Container.Bind<IAdProvider>().FromInstance(Provider);
        Container.ResolveRoots();
        foreach (var signal in Signals.All) signal.Subscribe(Bus, Fired);
    }

    public CountingSaveScheduler Saves { get; } = new();
    public CountingSounds Sounds { get; } = new();
    public ScriptedAdProvider Provider { get; } = new();
    public ManualTimeProvider Clock { get; } = new();
    public InterstitialConfig Config { get; }

    /// <summary>Every ad signal fired, in order, as its record's text.</summary>
    public List<string> Fired { get; } = new();

    public Advertiser Advertiser => Container.Resolve<Advertiser>();
    public AdsInfoProvider History => (AdsInfoProvider)Container.Resolve<IAdsInfoProvider>();
    public AdDisabler Disabler => Container.Resolve<AdDisabler>();

    /// <summary>Registers attempts at the placements, each the given seconds before now (manual clock).</summary>
    public void Watched(params (string Placement, double SecondsAgo)[] watches)
    {
        var now = Clock.CurrentTime;
        foreach (var (placement, ago) in watches.OrderByDescending(w => w.SecondsAgo))
        {
            Clock.CurrentTime = now - TimeSpan.FromSeconds(ago);
            History.RegisterAdWatch(placement, AdWatchResult.Closed);
        }
        Clock.CurrentTime = now;
    }

    public IEnumerable<string> Errors => Captured.At(LogLevel.Error);

    // One subscription per signal type, each recording the record's text.
    private static class Signals
    {
        public static readonly ISignal[] All =
        [
            new Signal<InterstitialAdRequested>(), new Signal<InterstitialAdStarted>(), new Signal<InterstitialAdWatched>(),
            new Signal<RewardedAdRequested>(), new Signal<RewardedAdStarted>(), new Signal<RewardedAdWatched>(),
            new Signal<BannerRequested>(), new Signal<BannerStarted>(), new Signal<BannerWatched>(),
        ];
    }

    private interface ISignal
    {
        void Subscribe(SignalBus bus, List<string> into);
    }

    private sealed class Signal<T> : ISignal where T : notnull
    {
        public void Subscribe(SignalBus bus, List<string> into) => bus.Subscribe<T>(s => into.Add(s.ToString()!));
    }
}
