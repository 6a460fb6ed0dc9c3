/*
 * Init finds the view and stores it, and Show and Remove forward to the stored one, so Init has to
 * succeed before either is called.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.Flow.SplashScreen;

/// <summary>The splash service over the splash view of the loaded scenes.</summary>
public sealed class Splash : ISplash
{
    public const string NoViewText = "No splash view in the loaded scenes.";
    public const string NotInitialisedText = "The splash was not initialised.";

    [Inject] public World World { get; set; } = null!;

    public SplashView? SplashView { get; private set; }

    public void Init()
    {
        // Inactive objects are searched too, since a hidden view such as a removed SimpleSplash
        // has its object deactivated.
        SplashView = World.FindObjectOfType<SplashView>(includeInactive: true)
            ?? throw new InvalidOperationException(NoViewText);
        SplashView.Init();
    }

    public void Show(Action onComplete, float duration) => View.Show(onComplete, duration);
    public void Remove(Action onComplete, float duration) => View.Remove(onComplete, duration);

    public void Show(float duration) => Show(() => { }, duration);
    public void Remove(float duration) => Remove(() => { }, duration);

    /// <summary>
    /// Turns a call made before Init into an error that says so, not a null reference.
    /// </summary>
    private SplashView View => SplashView ?? throw new InvalidOperationException(NotInitialisedText);
}
