using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>Started and performed when the press begins, canceled when it ends.</summary>
public sealed class PressInteraction : InputInteraction
{
    internal override void OnPress(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now)
    {
        state.Begin(position, now);
        var generation = state.Generation;
        action.Raise(InputActionPhase.Started, binding, true, now);
        // A started callback may have disabled the action (or disabled and enabled it): that press is gone.
        if (state.IsActive(generation)) action.Raise(InputActionPhase.Performed, binding, true, now);
    }

    internal override void OnRelease(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now)
    {
        if (!state.Active) return;
        state.End();
        action.Raise(InputActionPhase.Canceled, binding, false, now);
    }
}
