using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Game.Hints;

/// <summary>The game window's "Hint" button for a stuck player: it shows while the free hint is offered and marks the next spot.</summary>
public sealed class FreeHintButton : Component
{
    [SerializeField] private Button? button = null;

    [Inject] public StuckHelp Help { get; set; } = null!;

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

    private void Press() => Help.Take();

    private void Refresh()
    {
        if (button == null) return;
        var shown = Help.Offered;
        if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }
}
