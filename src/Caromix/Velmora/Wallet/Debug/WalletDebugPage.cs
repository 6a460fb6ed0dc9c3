using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.Saves;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet.Debug;

/// <summary>The debug panel's wallet page: one line per registered currency; a release build offers nothing.</summary>
public sealed class WalletDebugPage : IDebugPage
{
    public const string PageTitle = "Wallet";

    [Inject] public RunningBuild RunningBuild { get; set; } = null!;
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;
    [Inject] public IWallet Wallet { get; set; } = null!;
    [Inject] public ISaveScheduler SaveScheduler { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public string Title => PageTitle;

    public bool IsOffered => RunningBuild.Build == BuildType.Debug;

    /// <summary>A line per registered currency, in registration order; none in a release build.</summary>
    public IReadOnlyList<WalletDebugLine> CreateLines() => IsOffered
        ? MoneyFactory.Currencies.Select(c => new WalletDebugLine(c, MoneyFactory, Wallet, SaveScheduler, World.Store)).ToArray()
        : [];

    public GameObject? Build(Transform parent) => IsOffered ? WalletDebugPageView.Create(parent, CreateLines()).GameObject : null;
}
