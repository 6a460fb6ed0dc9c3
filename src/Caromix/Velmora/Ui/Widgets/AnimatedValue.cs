using System.Globalization;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;

namespace Velmora.Ui.Widgets;

/// <summary>
/// A number on its object's text that counts to its new value over <see cref="TimeToAnimate"/> seconds of real
/// time instead of jumping there. A change while counting first jumps the running count to its end.
/// </summary>
public sealed class AnimatedValue : Component
{
    [SerializeField] private float speed = 1f;

    private int _amount;
    private int _curValue;
    private Text? _text;
    private bool _textLookedUp;
    private Tween? _tween;

    /// <summary>Raised when a count reaches its target (not for a count cut short by a newer change).</summary>
    public event Action? AnimationComplete;

    /// <summary>Seconds a count takes, 0.1 to 5.</summary>
    public float TimeToAnimate => Math.Clamp(speed, 0.1f, 5f);

    /// <summary>The target value; setting it counts there from the value shown.</summary>
    public int Value
    {
        get => _amount;
        set => Add(value - _amount);
    }

    /// <summary>The value shown right now.</summary>
    public int CurrentValue => _curValue;

    private Text? Text
    {
        get
        {
            if (!_textLookedUp)
            {
                _textLookedUp = true;
                _text = GetComponent<Text>();
            }
            return _text;
        }
    }

    protected override void Awake() => _ = Text;

    /// <summary>Moves the target by <paramref name="delta"/> and counts to it.</summary>
    public void Add(int delta)
    {
        if (IsDestroyed || GameObject.IsDestroyed) return;
        _amount += delta;
        if (_tween is { IsActive: true } running) running.Complete(withCallbacks: false);
        var target = _amount;
        _tween = World.Tweens.Float(_curValue, target, Step, TimeToAnimate)
            .SetEase(Ease.OutCubic)
            .SetRealtime()
            .SetTarget(GameObject)
            .OnComplete(() =>
            {
                Show(_amount);
                AnimationComplete?.Invoke();
            });
    }

    private void Step(float value)
    {
        _curValue = (int)value;
        Show(_curValue);
    }

    private void Show(int value)
    {
        if (Text is { } text) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
