using Caromix.Engine.Injection;
using Game.Flow;
using Game.Flow.SplashScreen;

namespace Caromix.Tests.Game.Flow.SplashScreen;

public sealed class SplashTests
{
    private sealed class RecordingSplash : ISplash
    {
        public readonly List<string> Calls = new();
        public void Init() => Calls.Add("init");
        /// <summary>
        /// Show and Remove record the call and drop onComplete, so a command that waited for the
        /// callback would leave its task unfinished.
        /// </summary>
        public void Show(Action onComplete, float duration) => Calls.Add($"show {duration}");
        public void Remove(Action onComplete, float duration) => Calls.Add($"remove {duration}");
    }

    [Fact]
    public void The_splash_is_removed_over_point_nine_seconds_without_waiting()
    {
        using var t = new TestWorld();
        var container = new DiContainer(t.World);
        var splash = new RecordingSplash();
        container.Bind<ISplash>().FromInstance(splash);
        var task = container.Instantiate<RemoveSplashCommand>().Execute();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["remove 0.9"], splash.Calls);
    }

    [Fact]
    public void A_simple_splash_hides_and_shows_at_once()
    {
        using var t = new TestWorld();
        // The view is created before Init, which fails when the world holds none.
        var view = t.World.CreateObject("splash").AddComponent<SimpleSplash>();
        var container = new DiContainer(t.World);
        container.Bind<ISplash>().To<Splash>().AsSingle();
        var splash = (Splash)container.Resolve<ISplash>();
        splash.Init();
        splash.Remove(0.9f);
        // No frame runs between the call and the check, so the 0.9 s duration has no effect on
        // this kind of view.
        Assert.False(view.GameObject.ActiveSelf);
        splash.Show(0.5f);
        Assert.True(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Init_without_a_splash_view_fails()
    {
        using var t = new TestWorld();
        var container = new DiContainer(t.World);
        container.Bind<ISplash>().To<Splash>().AsSingle();
        Assert.Throws<InvalidOperationException>(() => container.Resolve<ISplash>().Init());
    }
}
