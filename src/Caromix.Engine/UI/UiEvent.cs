using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>
/// A widget event: the template's calls first, then the listeners added in code, in the order they were added. A
/// listener removed while the event runs is still called in that run; one added is called from the next run.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    [SerializeField] private List<UiEventCall> calls = new();

    private readonly List<Action> _listeners = new();

    /// <summary>The calls set on the template; copies carry them, pointed into the copy.</summary>
    public List<UiEventCall> Calls => calls;

    /// <summary>Listeners added in code.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the listener's first registration.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; the template's calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var call in calls.ToArray()) call.Invoke(null, null);
        foreach (var listener in _listeners.ToArray()) listener();
    }
}
