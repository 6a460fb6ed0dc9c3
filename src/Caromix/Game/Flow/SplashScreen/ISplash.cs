namespace Game.Flow.SplashScreen;

/// <summary>The splash screen shown during the start-up.</summary>
public interface ISplash
{
    /// <summary>Finds the splash view; fails when no loaded scene has one.</summary>
    void Init();

    void Show(Action onComplete, float duration);
    void Remove(Action onComplete, float duration);
}
