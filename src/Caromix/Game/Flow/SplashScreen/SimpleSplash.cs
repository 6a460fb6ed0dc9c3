namespace Game.Flow.SplashScreen;

/// <summary>A splash that appears and disappears at once with its object; duration and callback are ignored.</summary>
public sealed class SimpleSplash : SplashView
{
    public override void Init() { }

    public override void Show(Action onComplete, float duration) => GameObject.SetActive(true);

    public override void Remove(Action onComplete, float duration) => GameObject.SetActive(false);
}
