/*
 * Keeps named actions in the order they were added and passes each call from the owning set on to
 * them in that order. In an input stage the set calls BeginStage first, then Process for each
 * event, and both reach only the actions enabled at that moment. AddAction is the one way in and
 * nothing is removed, so an action's index stays fixed.
 */
namespace Caromix.Engine.Input;

/// <summary>A named group of actions; within one event its actions report in the order they were added.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    internal InputActionMap(InputActionSet set, string name)
    {
        Set = set;
        Name = name;
    }

    public InputActionSet Set { get; }
    public string Name { get; }
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Whether any of its actions is enabled.</summary>
    public bool Enabled => _actions.Exists(a => a.Enabled);

    /// <summary>The action of that name.</summary>
    public InputAction this[string name] => _actions.Find(a => a.Name == name)
        ?? throw new KeyNotFoundException($"Action map \"{Name}\" has no action \"{name}\".");

    /// <summary>Adds a disabled action.</summary>
    public InputAction AddAction(string name, InputActionKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_actions.Exists(a => a.Name == name)) throw new ArgumentException($"Action map \"{Name}\" already has an action \"{name}\".", nameof(name));
        var action = new InputAction(this, name, kind);
        _actions.Add(action);
        return action;
    }

    public void Enable()
    {
        for (var i = 0; i < _actions.Count; i++) _actions[i].Enable();
    }

    public void Disable()
    {
        for (var i = 0; i < _actions.Count; i++) _actions[i].Disable();
    }

    internal void BeginStage(InputSystem input, double now)
    {
        for (var i = 0; i < _actions.Count; i++)
            if (_actions[i].Enabled) _actions[i].BeginStage(input, now);
    }

    internal void Process(in PointerEvent e, bool moved, double now)
    {
        // Enabled is read just before each call, so an action that an earlier one's callback
        // switched off is skipped for this event. Looping by index also lets a callback add an
        // action here, where a foreach would throw.
        for (var i = 0; i < _actions.Count; i++)
            if (_actions[i].Enabled) _actions[i].Process(e, moved, now);
    }
}
