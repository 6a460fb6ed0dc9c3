using Caromix.Engine.Injection;
using Game.LevelBased.State;
using Velmora.Ui;

namespace Game.LevelBased.Windows;

/// <summary>The level map's button on the home screen (a level waiting for its start): it opens the map, and shows only there.</summary>
public sealed class LevelMapButton : PartButton
{
    [Inject] public UiBuilder Windows { get; set; } = null!;
    [Inject] public ILevelStateProvider LevelStates { get; set; } = null!;

    protected override bool ShouldShow => AtHome(LevelStates);

    /// <summary>Opens the map, unless one is open.</summary>
    public override void Press()
    {
        if (!Windows.CurrentWindows.OfType<LevelMapWindow>().Any()) Windows.CreateWindow<LevelMapWindow>();
    }
}
