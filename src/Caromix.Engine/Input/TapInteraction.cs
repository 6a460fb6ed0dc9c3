using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>
/// Started when the press begins; performed when it is released within <see cref="MaxDuration"/> real seconds and no
/// farther than <see cref="Slop"/> pixels from where it began; canceled as soon as either limit is passed.
/// </summary>
public sealed class TapInteraction : InputInteraction
{
    /// <summary>The longest press that still counts as a tap, in real seconds.</summary>
    public const float DefaultMaxDuration = 0.2f;

    /// <summary>How far a tap may wander, in screen pixels; a finger is never quite still.</summary>
    public const float DefaultSlop = 10f;

    // Frame times are sums of float deltas: twelve frames of 1/60 s come to a hair over 0.2 s.
    private const double Tolerance = 1e-4;

    public TapInteraction(float maxDuration = DefaultMaxDuration, float slop = DefaultSlop)
    {
        if (!(maxDuration > 0)) throw new ArgumentOutOfRangeException(nameof(maxDuration), maxDuration, "A tap's duration must be positive.");
        if (!(slop >= 0)) throw new ArgumentOutOfRangeException(nameof(slop), slop, "A tap's slop must be zero or positive.");
        MaxDuration = maxDuration;
        Slop = slop;
    }

    public float MaxDuration { get; }
    public float Slop { get; }

    internal override void OnPress(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now)
    {
        state.Begin(position, now);
        action.Raise(InputActionPhase.Started, binding, true, now);
    }

    internal override void OnMove(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now)
    {
        if (!state.Active || Within(state, position)) return;
        state.End();
        action.Raise(InputActionPhase.Canceled, binding, true, now);
    }

    internal override void OnRelease(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now)
    {
        if (!state.Active) return;
        state.End();
        var tap = !Expired(state, now) && Within(state, position);
        action.Raise(tap ? InputActionPhase.Performed : InputActionPhase.Canceled, binding, false, now);
    }

    internal override void OnTick(InputAction action, InputBinding binding, BindingState state, double now)
    {
        if (!state.Active || !Expired(state, now)) return;
        state.End();
        action.Raise(InputActionPhase.Canceled, binding, true, now);
    }

    private bool Expired(BindingState state, double now) => now - state.PressTime > MaxDuration + Tolerance;

    private bool Within(BindingState state, Vector2 position) => Vector2.Distance(position, state.PressPosition) <= Slop;
}
