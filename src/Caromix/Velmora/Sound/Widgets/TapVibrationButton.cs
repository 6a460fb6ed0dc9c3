using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.Sound.Widgets;

/// <summary>Plays a haptic through the game's front on every click of the object's button; nothing without a front.</summary>
public abstract class TapVibrationButton : Component
{
    private Button? _button;

    [Inject(Optional = true)] public GameSounds? GameSounds { get; set; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

    /// <summary>Plays the button's haptic.</summary>
    protected abstract void Vibrate(GameSounds sounds);

    private void OnClick()
    {
        if (GameSounds != null) Vibrate(GameSounds);
    }
}
