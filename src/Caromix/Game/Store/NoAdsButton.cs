using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.State;

namespace Game.Store;

/// <summary>
/// Holds the "No ads" button of the home screen (a level waiting for its start): the button opens the store, shows
/// while the purchase is offered at home, and goes for good once ads are removed.
/// </summary>
public sealed class NoAdsButton : Component
{
    [SerializeField] private Button? button = null;

    [Inject] public NoAdsPurchase Purchase { get; set; } = null!;
    [Inject] public ILevelStateProvider LevelStates { get; set; } = null!;

    public Button? Button => button;

    /// <summary>Whether the button shows.</summary>
    public bool Shown => button != null && button.GameObject.ActiveSelf;

    protected override void Start()
    {
        button?.OnClick.AddListener(Press);
        Refresh();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Press);

    protected override void Update() => Refresh();

    private void Press() => _ = Purchase.Buy();

    private void Refresh()
    {
        if (button == null) return;
        // A level waiting at home reads as preparing: its preparation's sequence readies it before the state follows the preparation.
        var shown = Purchase.Offered && LevelStates.CurrentState is LevelState.Preparing or LevelState.Prepared;
        if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
        button.Interactable = !Purchase.Pending;
    }
}
