using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>The press an interaction is following on one binding.</summary>
internal sealed class BindingState
{
    public bool Active { get; private set; }
    public double PressTime { get; private set; }
    public Vector2 PressPosition { get; private set; }

    /// <summary>Counts presses and resets, so a caller can tell whether the press it began is still the one followed.</summary>
    public int Generation { get; private set; }

    public void Begin(Vector2 position, double now)
    {
        Active = true;
        PressTime = now;
        PressPosition = position;
        Generation++;
    }

    public bool IsActive(int generation) => Active && Generation == generation;

    public void End() => Active = false;

    public void Reset()
    {
        Active = false;
        Generation++;
    }
}
