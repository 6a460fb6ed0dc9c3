using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Quillfen.Caromix.Level;

/// <summary>A boat that sails to a first point, waits there for a while of real time, then sails on to a second point and stays.</summary>
public sealed class Yacht : Component
{
    /// <summary>The error for a boat without its first point; {0} names it.</summary>
    public const string NoFirstPointText = "The boat '{0}' has no first point: it stays where it is.";

    public Transform? firstPoint;
    public Transform? secondPoint;

    /// <summary>Seconds of each leg.</summary>
    public float movementDurationToFirstPoint = 10f;
    public float movementDurationToSecondPoint = 10f;

    /// <summary>Easing of each leg; none or empty sails at an even pace.</summary>
    public Curve? easeFirst;
    public Curve? easeSecond;

    /// <summary>Real seconds at the first point.</summary>
    public float waitTime = 3f;

    private Tween? leg;

    /// <summary>The leg or the wait under way, if any.</summary>
    public Tween? Leg => leg is { IsActive: true } ? leg : null;

    protected override void Start()
    {
        if (firstPoint == null)
        {
            World.Log.Error(string.Format(NoFirstPointText, Name));
            return;
        }
        leg = Sail(firstPoint, movementDurationToFirstPoint, easeFirst).OnComplete(Wait);
    }

    private void Wait()
    {
        if (secondPoint == null) return;
        leg = World.Tweens.DelayedCall(waitTime, SailOn, realtime: true).SetTarget(this);
    }

    private void SailOn() => leg = Sail(secondPoint!, movementDurationToSecondPoint, easeSecond);

    private Tween Sail(Transform to, float duration, Curve? ease)
    {
        var tween = Transform.TweenPosition(to.Position, duration);
        if (ease is { Keys.Count: > 0 }) tween.SetEase(ease);
        else tween.SetEase(Ease.Linear);
        return tween;
    }
}
