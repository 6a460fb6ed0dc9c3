using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.Sound.Widgets;

/// <summary>
/// A toggle widget that shows and sets one of the player's switches and fires <see cref="SettingsChanged"/> on each
/// change. Inverted (the default), the widget is on while the switch is off: its mark means "muted". A window made
/// without the sound module leaves the toggle as its template has it.
/// </summary>
public abstract class SettingsToggle : Component
{
    [SerializeField] private bool inverted = true;

    private Toggle? _toggle;
    private bool _listening;

    [Inject(Optional = true)] public SignalBus? SignalBus { get; set; }

    /// <summary>Whether the widget shows the opposite of the switch.</summary>
    public bool Inverted
    {
        get => inverted;
        set => inverted = value;
    }

    /// <summary>The switch it shows.</summary>
    public abstract SettingsType Type { get; }

    /// <summary>Whether the switch's service is there.</summary>
    protected abstract bool HasSwitch { get; }

    /// <summary>The switch's state.</summary>
    protected abstract bool State { get; set; }

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    protected override void Start()
    {
        if (_toggle == null || !HasSwitch) return;
        _toggle.SetIsOnWithoutNotify(inverted ? !State : State);
        _toggle.OnValueChanged.AddListener(OnToggleChanged);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) _toggle?.OnValueChanged.RemoveListener(OnToggleChanged);
        _listening = false;
    }

    private void OnToggleChanged(bool isOn)
    {
        var state = inverted ? !isOn : isOn;
        State = state;
        SignalBus?.Fire(new SettingsChanged(Type, state));
    }
}
