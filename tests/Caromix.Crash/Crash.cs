using Caromix.Engine.Injection;
using Game.Flow;

namespace Caromix.Crash;

/// <summary>Once the game has started, throws <see cref="Message"/> on a thread of its own, where nothing catches it.</summary>
public sealed class Crash : ITickable
{
    public const string Message = "The crash module's error";

    private bool _thrown;

    [Inject] public GameStartedAwaiter Started { get; set; } = null!;

    public void Tick()
    {
        if (_thrown || !Started.GameStarted) return;
        _thrown = true;
        new Thread(Throw) { Name = "Crash" }.Start();
    }

    private static void Throw() => throw new InvalidOperationException(Message);
}
