/*
 * Runs the splash lookup as a flow step; an error from it leaves Execute directly, not through the
 * task.
 */
using Caromix.Engine.Injection;

namespace Game.Flow.SplashScreen;

/// <summary>Finds the splash view.</summary>
public sealed class InitSplashCommand : FlowCommand
{
    [Inject] public ISplash Splash { get; set; } = null!;

    public override Task Execute()
    {
        Splash.Init();
        return Task.CompletedTask;
    }
}
