using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.State;

namespace Game.LevelBased.Windows;

/// <summary>
/// The button of a game window's part: it shows while <see cref="ShouldShow"/> holds and takes presses while
/// <see cref="CanPress"/> does, both asked every frame, and a press calls <see cref="Press"/>.
/// </summary>
public abstract class PartButton : Component
{
    [SerializeField] private Button? button = null;

    public Button? Button => button;

    /// <summary>Whether the button shows.</summary>
    public bool Shown => button != null && button.GameObject.ActiveSelf;

    /// <summary>Whether the button should show now.</summary>
    protected abstract bool ShouldShow { get; }

    /// <summary>Whether a shown button takes presses now.</summary>
    protected virtual bool CanPress => true;

    /// <summary>What a press does.</summary>
    public abstract void Press();

    /// <summary>A level waiting at home reads as preparing: its preparation's sequence readies it before the state follows the preparation.</summary>
    protected static bool AtHome(ILevelStateProvider states) => states.CurrentState is LevelState.Preparing or LevelState.Prepared;

    protected override void Start()
    {
        button?.OnClick.AddListener(Press);
        Refresh();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Press);

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (button == null) return;
        var shown = ShouldShow;
        if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
        button.Interactable = CanPress;
    }
}
