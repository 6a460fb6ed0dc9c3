using Caromix.Engine.Resources;
using Caromix.Engine.UI;
using Velmora.Ui.Faders;

namespace Velmora.Ui.Windows;

/// <summary>
/// A screen of the game, made from its template by <see cref="UiBuilder"/>. It fades in and out through its
/// <see cref="UiFader"/> and raises <see cref="Opening"/>, <see cref="Opened"/>, <see cref="Closing"/> and
/// <see cref="Closed"/> as it goes; a closed window is destroyed when its fade-out ends. A window closed while it fades
/// in is opened first, so every <see cref="Opening"/> is followed by <see cref="Opened"/>; once it is closing, further
/// closes do nothing and its buttons take no clicks.
/// </summary>
public abstract class Window : UiElement
{
    /// <summary>{0}: the window's object name.</summary>
    public const string NoOptionsText = "Window {0} can not parse any options, use Window<T> instead";
    /// <summary>{0}: the window's object name; {1}: the options type it takes; {2}: the type given.</summary>
    public const string OptionsMismatchText = "Error while opening window {0}: options must have type {1} but have {2}";

    [SerializeField] private bool showBackground = false;

    private UiFader? _fader;
    // The end of the fade-in under way; null once it has run, or when a hide or a close took its place.
    private Action? _finishOpening;

    /// <summary>Raised when the window starts showing.</summary>
    public event Action? Opening;

    /// <summary>Raised when the fade-in has ended.</summary>
    public event Action? Opened;

    /// <summary>Raised when the window starts closing.</summary>
    public event Action? Closing;

    /// <summary>Raised when the fade-out of a close has ended, just before the object is destroyed.</summary>
    public event Action? Closed;

    /// <summary>The object's own fader, or a <see cref="DefaultFader"/> added to it.</summary>
    public UiFader Fader => _fader is { IsDestroyed: false } ? _fader : _fader = GetComponent<UiFader>() ?? GameObject.AddComponent<DefaultFader>();

    /// <summary>Whether a click on the background closes the window.</summary>
    public virtual bool CloseOnBackgroundClick => false;

    /// <summary>Whether the background lets the scene show through undimmed.</summary>
    public virtual bool TransparentBack => false;

    /// <summary>A static window is never closed.</summary>
    public virtual bool IsStatic => false;

    /// <summary>Pop-ups go under the root's pop-ups parent, other windows under its windows parent.</summary>
    public virtual bool IsPopup => false;

    /// <summary>Whether the template asks for a background behind the window.</summary>
    public bool ShowBack => showBackground;

    /// <summary>True from the start of <see cref="Close"/> on.</summary>
    public bool IsClosing { get; private set; }

    protected override void Awake() => _ = Fader;

    /// <summary>Activates the object and fades it in.</summary>
    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Opening?.Invoke();
        Action? finish = null;
        finish = () =>
        {
            // A fader may still call back for a fade that a hide or a close replaced.
            if (_finishOpening != finish) return;
            _finishOpening = null;
            IsHidden = false;
            Opened?.Invoke();
            OnWindowOpened();
        };
        _finishOpening = finish;
        Fader.FadeIn(finish);
    }

    /// <summary>Fades the window out and deactivates it; <see cref="Show"/> brings it back.</summary>
    public virtual void Hide()
    {
        IsHidden = true;
        _finishOpening = null;
        Fader.FadeOut(() =>
        {
            if (!IsGone) GameObject.SetActive(false);
        });
    }

    /// <summary>Fades the window out and destroys it; nothing for a static, closing or destroyed window.</summary>
    public void Close()
    {
        if (IsStatic || IsGone || IsClosing) return;
        IsClosing = true;
        StopClicks();
        // Closed while fading in: the opening ends here, as the fade-out replaces the fade-in.
        _finishOpening?.Invoke();
        BeforeClosing();
        Closing?.Invoke();
        Fader.FadeOut(() =>
        {
            Closed?.Invoke();
            if (!IsGone) World.Destroy(GameObject);
        });
    }

    /// <summary>Shows the window with options; a plain window takes none and logs an error.</summary>
    public virtual void ShowWithOptions(IWindowOptions? options) =>
        World.Log.Error(string.Format(NoOptionsText, GameObject.Name));

    /// <summary>Called when the fade-in has ended.</summary>
    protected virtual void OnWindowOpened()
    {
    }

    /// <summary>Called when a close starts, before <see cref="Closing"/>.</summary>
    protected virtual void BeforeClosing()
    {
    }

    // Buttons, toggles and sliders under a group that is not interactable take no clicks.
    private void StopClicks()
    {
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
    }

    /// <summary>Destroyed, or to be destroyed at the end of this frame.</summary>
    protected bool IsGone => IsDestroyed || GameObject.IsDestroyed || GameObject.IsDestroyPending;
}
