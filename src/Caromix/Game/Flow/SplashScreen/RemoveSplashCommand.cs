using Caromix.Engine.Injection;

namespace Game.Flow.SplashScreen;

/// <summary>Asks the splash to go away over 0.9 s and completes at once.</summary>
public sealed class RemoveSplashCommand : FlowCommand
{
    public const float Duration = 0.9f;

    [Inject] public ISplash Splash { get; set; } = null!;

    public override Task Execute()
    {
        Splash.Remove(() => { }, Duration);
        return Task.CompletedTask;
    }
}
