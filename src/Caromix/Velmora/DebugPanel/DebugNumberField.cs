using System.Globalization;
using Caromix.Engine.Input;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.DebugPanel;

/// <summary>
/// A whole number typed on the keyboard: a click starts typing (digits add, Backspace deletes), Enter or a second
/// click takes the number, shaped by the field's constraint; an empty field takes 0. With a key, the value is kept in
/// the settings store as text.
/// </summary>
public sealed class DebugNumberField : Component, IPointerClickHandler
{
    /// <summary>The most digits typed.</summary>
    public const int MaxDigits = 12;

    private Text? _text;
    private string _label = "";
    private string? _key;
    private Func<double, double>? _constrain;
    private string _typed = "";
    private double _value;
    private bool _focused;

    /// <summary>The number in force.</summary>
    public double Value
    {
        get => _value;
        set => Take(value);
    }

    /// <summary>Whether keys go to the field.</summary>
    public bool IsFocused => _focused;

    /// <summary>Raised with each number taken.</summary>
    public event Action<double>? ValueChanged;

    internal void Show(Text text, string label)
    {
        _text = text;
        _label = label;
        Refresh();
    }

    /// <summary>Takes the stored value under <paramref name="key"/> (when given and readable), else the default.</summary>
    internal void Start(double defaultValue, string? key, Func<double, double>? constrain)
    {
        _key = key;
        _constrain = constrain;
        var value = defaultValue;
        if (key != null && World.Store.HasKey(key)
            && double.TryParse(World.Store.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var stored) && double.IsFinite(stored))
            value = stored;
        _value = Shape(value);
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_focused) Commit();
        else Focus();
    }

    /// <summary>Starts typing, from the number in force.</summary>
    public void Focus()
    {
        if (_focused) return;
        _focused = true;
        _typed = _value.ToString("0", CultureInfo.InvariantCulture);
        World.Input.KeyPressed += OnKey;
        Refresh();
    }

    /// <summary>Takes what was typed and stops typing.</summary>
    public void Commit()
    {
        if (!_focused) return;
        Unfocus();
        Take(_typed.Length == 0 ? 0 : double.Parse(_typed, CultureInfo.InvariantCulture));
    }

    protected override void OnDisable() => Commit();

    protected override void OnDestroy() => Unfocus();

    private void OnKey(Key key)
    {
        if (key is >= Key.Zero and <= Key.Nine)
        {
            if (_typed == "0") _typed = "";
            if (_typed.Length < MaxDigits) _typed += (char)('0' + (key - Key.Zero));
        }
        else if (key == Key.Backspace && _typed.Length > 0) _typed = _typed[..^1];
        else if (key == Key.Enter)
        {
            Commit();
            return;
        }
        Refresh();
    }

    private void Take(double value)
    {
        _value = Shape(value);
        if (_key != null) World.Store.SetString(_key, _value.ToString("R", CultureInfo.InvariantCulture));
        Refresh();
        ValueChanged?.Invoke(_value);
    }

    private double Shape(double value)
    {
        if (!double.IsFinite(value)) value = 0;
        return _constrain?.Invoke(value) ?? value;
    }

    private void Unfocus()
    {
        if (!_focused) return;
        _focused = false;
        if (GameObject.World is { } world) world.Input.KeyPressed -= OnKey;
    }

    private void Refresh()
    {
        if (_text == null) return;
        var shown = _focused ? _typed + "_" : _value.ToString("0", CultureInfo.InvariantCulture);
        _text.Value = _label.Length > 0 ? $"{_label}: {shown}" : shown;
    }
}
