using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.Saves;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet.Debug;

/// <summary>The debug panel's wallet page: one line per registered currency; a release build offers nothing.</summary>
public sealed class WalletDebugPage
{
    public const string PageTitle = "Wallet";
    public const string NoCurrencyText = "No currency is registered.";

    [Inject] public RunningBuild RunningBuild { get; set; } = null!;
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;
    [Inject] public IWallet Wallet { get; set; } = null!;
    [Inject] public ISaveScheduler SaveScheduler { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public bool IsOffered => RunningBuild.Build == BuildType.Debug;

    /// <summary>A line per registered currency, in registration order; none in a release build.</summary>
    public IReadOnlyList<WalletDebugLine> CreateLines() => IsOffered
        ? MoneyFactory.Currencies.Select(c => new WalletDebugLine(c, MoneyFactory, Wallet, SaveScheduler, World.Store)).ToArray()
        : [];

    /// <summary>Offers the page to the panel; its lines are made when the panel builds it, after every currency is registered.</summary>
    public void Offer(IDebugOptions options) => options.AddContent(PageTitle, Build);

    /// <summary>Fills a page of the panel: the lines' view, or a word that there is nothing to show.</summary>
    public void Build(IDebugPage page)
    {
        var lines = CreateLines();
        if (lines.Count == 0)
        {
            page.AddLabel(NoCurrencyText);
            return;
        }
        WalletDebugPageView.Create(page.AddArea(lines.Count * WalletDebugPageView.RowHeight).Transform, lines);
    }

    /// <summary>The lines' view under <paramref name="parent"/>; null in a release build.</summary>
    public GameObject? Build(Transform parent) => IsOffered ? WalletDebugPageView.Create(parent, CreateLines()).GameObject : null;
}
