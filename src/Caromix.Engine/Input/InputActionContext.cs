using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>What an action callback is told: the action, the phase, the value, the control scheme and the time.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 _vector;
    private readonly bool _button;

    internal InputActionContext(InputAction action, InputActionPhase phase, string controlScheme, double time, Vector2 vector, bool button)
    {
        Action = action;
        Phase = phase;
        ControlScheme = controlScheme;
        Time = time;
        _vector = vector;
        _button = button;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }

    /// <summary>The name of the scheme whose binding raised the callback, "Touchscreen" or "Keyboard&amp;mouse".</summary>
    public string ControlScheme { get; }

    /// <summary>Real seconds since the world started, as of the input stage that raised the callback.</summary>
    public double Time { get; }

    /// <summary>The value of a value action: the pointer's screen position.</summary>
    public Vector2 ReadVector2() => Action.Kind == InputActionKind.Value ? _vector
        : throw new InvalidOperationException($"Action \"{Action.Name}\" is a button; read it with ReadButton.");

    /// <summary>Whether the bound press is down at this moment (a tap is performed after its release, so false there).</summary>
    public bool ReadButton() => Action.Kind == InputActionKind.Button ? _button
        : throw new InvalidOperationException($"Action \"{Action.Name}\" is a value; read it with ReadVector2.");
}
