using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Velmora.Core.StartUp;

/// <summary>The root scene object: when it starts it sets the run options, survives unloads and fires <see cref="StartApp"/>.</summary>
public sealed class AppRoot : Component
{
    public const int TargetFrameRate = 60;

    [Inject] public SignalBus SignalBus { get; set; } = null!;

    protected override void Start()
    {
        World.Application.RunInBackground = true;
        World.Application.TargetFrameRate = TargetFrameRate;
        World.KeepAcrossUnloads(GameObject);
        SignalBus.Fire<StartApp>();
    }
}
