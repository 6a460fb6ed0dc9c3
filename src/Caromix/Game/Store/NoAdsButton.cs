using Caromix.Engine.Injection;
using Game.LevelBased.State;
using Game.LevelBased.Windows;

namespace Game.Store;

/// <summary>
/// Holds the "No ads" button of the home screen (a level waiting for its start): the button opens the store, shows
/// while the purchase is offered at home, and goes for good once ads are removed.
/// </summary>
public sealed class NoAdsButton : PartButton
{
    [Inject] public NoAdsPurchase Purchase { get; set; } = null!;
    [Inject] public ILevelStateProvider LevelStates { get; set; } = null!;

    protected override bool ShouldShow => Purchase.Offered && AtHome(LevelStates);

    protected override bool CanPress => !Purchase.Pending;

    public override void Press() => _ = Purchase.Buy();
}
