using Caromix.Engine.UI;

namespace Velmora.Ui.Widgets;

/// <summary>A button that reacts to its first click only, until <see cref="ResetButton"/>; a click it does not take (while it is not interactable) does not count.</summary>
public sealed class OneClickButton : Button
{
    private bool _pressed;

    /// <summary>Whether the one click has been used.</summary>
    public bool Pressed => _pressed;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_pressed || !AcceptsClicks) return;
        _pressed = true;
        base.OnPointerClick(eventData);
    }

    /// <summary>Lets the button take one more click.</summary>
    public void ResetButton() => _pressed = false;
}
