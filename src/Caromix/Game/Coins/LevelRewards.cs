using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Level;
using Velmora.Wallet;
using Velmora.Wallet.Currencies;

namespace Game.Coins;

/// <summary>
/// Reckons a completed level's stars as it completes, by the balls it has left, records them in the level progress
/// and pays the level's coins: more for more stars.
/// </summary>
public sealed class LevelRewards : ILevelScore, IInitializable, IDisposable
{
    /// <summary>The transaction's info; {0}: the level id.</summary>
    public const string RewardInfo = "LevelCompleted:{0}";

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public IWallet Wallet { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public ILevelEndChecker EndChecker { get; set; } = null!;
    [Inject] public CoinsConfig Config { get; set; } = null!;
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;
    [Inject(Optional = true)] public ILevelProgress? Progress { get; set; }

    /// <summary>The stars and coins of the last completed level, for the windows that show them.</summary>
    public (int Stars, int Coins)? LastReward { get; private set; }

    public void Initialize() => SignalBus.Subscribe<LevelCompleting>(OnLevelCompleting);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelCompleting>(OnLevelCompleting);

    private void OnLevelCompleting()
    {
        LastReward = null;
        if (LevelProvider.CurrentLevel is not { } level) return;
        var ballsLeft = Math.Max(0, level.Config.AvailableBalls - EndChecker.UsedBalls);
        var stars = LevelStars.For(ballsLeft);
        // The stars count for the level map also where coins are off.
        Progress?.Record(LevelProvider.CurrentLevelNumber, stars);
        var settings = Config.Settings;
        if (!settings.Enabled) return;
        var coins = settings.RewardFor(stars);
        LastReward = (stars, coins);
        if (coins > 0) Wallet.Add(MoneyFactory.Create<Coins>(coins), string.Format(RewardInfo, level.Config.LevelId));
    }
}
