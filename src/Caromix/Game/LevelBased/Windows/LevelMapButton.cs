using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.State;
using Velmora.Ui;

namespace Game.LevelBased.Windows;

/// <summary>The level map's button on the home screen (a level waiting for its start): it opens the map, and shows only there.</summary>
public sealed class LevelMapButton : Component
{
    [SerializeField] private Button? button = null;

    [Inject] public UiBuilder Windows { get; set; } = null!;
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

    /// <summary>Opens the map, unless one is open.</summary>
    public void Press()
    {
        if (!Windows.CurrentWindows.OfType<LevelMapWindow>().Any()) Windows.CreateWindow<LevelMapWindow>();
    }

    private void Refresh()
    {
        if (button == null) return;
        // A level waiting at home reads as preparing: its preparation's sequence readies it before the state follows the preparation.
        var shown = LevelStates.CurrentState is LevelState.Preparing or LevelState.Prepared;
        if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }
}
