/*
 * Declares the hooks that carry a button binding's presses, releases, moves and ticks to an
 * interaction, which keeps its progress in the BindingState it is handed.
 */
using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>How a button binding turns presses and releases into started, performed and canceled.</summary>
public abstract class InputInteraction
{
    private protected InputInteraction()
    {
    }

    internal abstract void OnPress(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now);

    internal abstract void OnRelease(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now);

    internal virtual void OnMove(InputAction action, InputBinding binding, BindingState state, Vector2 position, double now)
    {
    }

    /// <summary>
    /// Does nothing unless overridden; TapInteraction uses it to cancel a press that outlasts its
    /// limit.
    /// </summary>
    internal virtual void OnTick(InputAction action, InputBinding binding, BindingState state, double now)
    {
    }
}
