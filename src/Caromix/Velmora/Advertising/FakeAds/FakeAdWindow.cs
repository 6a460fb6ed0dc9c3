using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Ui.Windows;

namespace Velmora.Advertising.FakeAds;

/// <summary>
/// The fake provider's ad: it names the placement, marks a rewarded ad, and waits for its watch or cancel button,
/// whose press is the show's result. The first press decides; a window that goes away without one ends its show as
/// closed, so the flow waiting for it goes on.
/// </summary>
public sealed class FakeAdWindow : Window
{
    [SerializeField] private Text? placement = null;
    [SerializeField] private GameObject? enableWhenRewarded = null;

    public string Placement { get; set; } = "";
    public bool IsRewarded { get; set; }

    /// <summary>The result of the show this window stands for.</summary>
    public TaskCompletionSource<AdWatchResult>? Tcs { get; set; }

    protected override void Start()
    {
        if (placement != null) placement.Value = Placement;
        enableWhenRewarded?.SetActive(IsRewarded);
    }

    /// <summary>The watch button.</summary>
    public void Watch() => Finish(AdWatchResult.Watched);

    /// <summary>The cancel button.</summary>
    public void Cancel() => Finish(AdWatchResult.Closed);

    protected override void OnDestroy() => Tcs?.TrySetResult(AdWatchResult.Closed);

    private void Finish(AdWatchResult result)
    {
        Tcs?.TrySetResult(result);
        Close();
    }
}
