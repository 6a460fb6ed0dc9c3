/*
 * Splash finds the view by this type and initialises it first; SimpleSplash never invokes
 * onComplete.
 */
using Caromix.Engine.Scenes;

namespace Game.Flow.SplashScreen;

/// <summary>The look of the splash screen.</summary>
public abstract class SplashView : Component
{
    public abstract void Init();
    public abstract void Show(Action onComplete, float duration);
    public abstract void Remove(Action onComplete, float duration);
}
