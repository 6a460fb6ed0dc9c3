/*
 * Relays the application's pause and quit signals as its own events, writing a log line before
 * each. It subscribes in Awake and lets go only in OnDestroy, so disabling the component does not
 * stop the relay.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Tells when the application is paused, resumed or quitting.</summary>
public sealed class PauseTracker : Component
{
    public const string PausedText = "Application paused <color=blue>{0}</color>";
    public const string QuittingText = "Application quitting";

    [Inject] public Log Log { get; set; } = null!;

    /// <summary>Raised with true when the application is paused, false when it resumes.</summary>
    public event Action<bool>? ApplicationPause;

    public event Action? ApplicationQuitting;

    protected override void Awake()
    {
        World.Application.PauseChanged += OnPauseChanged;
        World.Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        // Removes the handlers added in Awake; otherwise the application's events would keep this
        // component referenced and call it after its destruction.
        World.Application.PauseChanged -= OnPauseChanged;
        World.Application.Quitting -= OnQuitting;
    }

    private void OnPauseChanged(bool paused)
    {
        // Logged first, so the line is written even when a subscriber throws.
        Log.Info(string.Format(PausedText, paused));
        ApplicationPause?.Invoke(paused);
    }

    private void OnQuitting()
    {
        Log.Info(QuittingText);
        ApplicationQuitting?.Invoke();
    }
}
