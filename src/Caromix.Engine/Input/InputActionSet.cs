namespace Caromix.Engine.Input;

/// <summary>
/// Action maps fed by the pointer events of one <see cref="InputSystem"/>. The set receives events while any of its
/// actions is enabled; its maps report in the order they were added.
/// </summary>
public sealed class InputActionSet
{
    private readonly List<InputActionMap> _maps = new();
    private int _enabledActions;

    public InputActionSet(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Input = input;
    }

    public InputSystem Input { get; }
    public IReadOnlyList<InputActionMap> Maps => _maps;

    /// <summary>Whether any of its actions is enabled.</summary>
    public bool Enabled => _enabledActions > 0;

    /// <summary>The map of that name.</summary>
    public InputActionMap this[string name] => _maps.Find(m => m.Name == name)
        ?? throw new KeyNotFoundException($"The action set has no map \"{name}\".");

    public InputActionMap AddMap(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_maps.Exists(m => m.Name == name)) throw new ArgumentException($"The action set already has a map \"{name}\".", nameof(name));
        var map = new InputActionMap(this, name);
        _maps.Add(map);
        return map;
    }

    /// <summary>Enables every action of every map.</summary>
    public void Enable()
    {
        for (var i = 0; i < _maps.Count; i++) _maps[i].Enable();
    }

    /// <summary>Disables every action of every map; nothing is reported for presses in progress.</summary>
    public void Disable()
    {
        for (var i = 0; i < _maps.Count; i++) _maps[i].Disable();
    }

    internal void ActionSwitched(bool on)
    {
        _enabledActions += on ? 1 : -1;
        // Only sets with something to report are fed, so a dropped, disabled set is not kept alive by the input system.
        if (on && _enabledActions == 1) Input.Attach(this);
        else if (!on && _enabledActions == 0) Input.Detach(this);
    }

    internal void BeginStage(double now)
    {
        for (var i = 0; i < _maps.Count; i++) _maps[i].BeginStage(Input, now);
    }

    internal void Process(in PointerEvent e, bool moved, double now)
    {
        for (var i = 0; i < _maps.Count; i++) _maps[i].Process(e, moved, now);
    }
}
