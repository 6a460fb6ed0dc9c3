using System.Globalization;
using System.Numerics;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;

namespace Velmora.Ui.Widgets;

/// <summary>
/// A badge with a number: the sum of the counts set under keys. It pops in when the sum becomes non-zero and
/// shrinks away when it drops to zero.
/// </summary>
public sealed class NotificationIcon : Component
{
    /// <summary>The key <see cref="Value"/> sets.</summary>
    public const string DefaultKey = "_";
    /// <summary>Seconds of the pop in and of the shrink away.</summary>
    public const float AnimationTime = 0.2f;

    private readonly List<(string Key, int Value)> _entries = new();
    private int _value;
    private bool? _currentValue;
    private Text? _text;
    private bool _textLookedUp;

    /// <summary>The sum of the counts; setting it sets the count of the key "_".</summary>
    public int Value
    {
        get => _value;
        set => Set(DefaultKey, value);
    }

    /// <summary>Whether the badge is shown; at first, whether its object is active.</summary>
    public bool CurrentValue => _currentValue ??= GameObject.ActiveSelf;

    private Text? Text
    {
        get
        {
            if (!_textLookedUp)
            {
                _textLookedUp = true;
                _text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
            }
            return _text;
        }
    }

    protected override void Awake()
    {
        _ = CurrentValue;
        _ = Text;
    }

    /// <summary>Sets the count under <paramref name="key"/> and shows the badge while the sum is not zero.</summary>
    public void Set(string key, int val)
    {
        _entries.RemoveAll(e => e.Key == key);
        _entries.Add((key, val));
        _value = 0;
        foreach (var e in _entries) _value += e.Value;
        SetVisible(_value != 0);
    }

    /// <summary>Switches the badge off at once, without animating.</summary>
    public void QuickHide()
    {
        GameObject.SetActive(false);
        _currentValue = false;
    }

    private void SetVisible(bool visible)
    {
        if (visible == CurrentValue)
        {
            if (Text is { } text && text.Value != Label) text.Value = Label;
            return;
        }
        _currentValue = visible;
        if (visible)
        {
            if (Text is { } text) text.Value = Label;
            GameObject.SetActive(true);
        }
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        var tween = Transform.TweenScale(visible ? Vector3.One : Vector3.Zero, AnimationTime).SetRealtime();
        if (visible) tween.From(Vector3.Zero).SetEase(Ease.OutBack);
    }

    private string Label => _value.ToString(CultureInfo.InvariantCulture);
}
