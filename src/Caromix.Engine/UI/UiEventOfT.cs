using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>A widget event with a value (a toggle's state, a slider's value); otherwise like <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    [SerializeField] private List<UiEventCall> calls = new();

    private readonly List<Action<T>> _listeners = new();

    /// <summary>The calls set on the template: methods taking a <typeparamref name="T"/>, or nothing.</summary>
    public List<UiEventCall> Calls => calls;

    /// <summary>Listeners added in code.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the listener's first registration.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; the template's calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var call in calls.ToArray()) call.Invoke(typeof(T), value);
        foreach (var listener in _listeners.ToArray()) listener(value);
    }
}
