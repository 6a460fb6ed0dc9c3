namespace Caromix.Engine.Tweens;

/// <summary>Runs an action when its time has passed; killing it first means the action never runs.</summary>
internal sealed class DelayedCall(TweenRunner runner, float seconds, Action action) : Tween(runner, seconds)
{
    private protected override void Capture() { }

    private protected override void Seek(double position, int loop, bool atLoopEnd)
    {
        if (atLoopEnd && !Muted) Invoke(action);
    }
}
