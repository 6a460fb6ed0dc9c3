namespace Caromix.Engine.Injection;

/// <summary>
/// Signals by type: declared once, then fired and subscribed to. A firing calls the handlers in subscription order
/// as they were when it began: one removed during the firing is skipped, one added is not called for it. A handler
/// that throws stops the firing and the error goes to whoever fired. Main thread only.
/// </summary>
public sealed class SignalBus
{
    // Copy-on-write, so a firing walks the array it started with.
    private readonly Dictionary<Type, SignalSubscription[]> _signals = new();

    /// <summary>Makes the signal known; declaring it again does nothing.</summary>
    public void DeclareSignal<TSignal>() => DeclareSignal(typeof(TSignal));

    /// <summary>Makes the signal known; declaring it again does nothing.</summary>
    public void DeclareSignal(Type signalType) => _signals.TryAdd(signalType, []);

    /// <summary>Whether the signal has been declared.</summary>
    public bool IsDeclared<TSignal>() => _signals.ContainsKey(typeof(TSignal));

    /// <summary>Fires a new signal of the type.</summary>
    public void Fire<TSignal>() where TSignal : notnull, new() => Fire(new TSignal());

    /// <summary>Fires the signal to its subscribers.</summary>
    public void Fire<TSignal>(TSignal signal) where TSignal : notnull
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (!_signals.TryGetValue(typeof(TSignal), out var subscribers)) throw Undeclared(typeof(TSignal), "fired");
        object boxed = signal;
        foreach (var s in subscribers)
            if (!s.Removed) s.Invoke(boxed);
    }

    /// <summary>Calls the handler on every firing of the signal.</summary>
    public void Subscribe<TSignal>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(typeof(TSignal), new SignalSubscription(handler, _ => handler()));
    }

    /// <summary>Calls the handler with the signal on every firing of it.</summary>
    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(typeof(TSignal), new SignalSubscription(handler, s => handler((TSignal)s)));
    }

    /// <summary>Removes the handler's earliest subscription; fails when it is not subscribed.</summary>
    public void Unsubscribe<TSignal>(Action handler)
    {
        if (!TryUnsubscribe<TSignal>(handler)) throw NotSubscribed(typeof(TSignal));
    }

    /// <summary>Removes the handler's earliest subscription; fails when it is not subscribed.</summary>
    public void Unsubscribe<TSignal>(Action<TSignal> handler)
    {
        if (!TryUnsubscribe(handler)) throw NotSubscribed(typeof(TSignal));
    }

    /// <summary>Removes the handler's earliest subscription; false when it is not subscribed.</summary>
    public bool TryUnsubscribe<TSignal>(Action handler) => Remove(typeof(TSignal), handler);

    /// <summary>Removes the handler's earliest subscription; false when it is not subscribed.</summary>
    public bool TryUnsubscribe<TSignal>(Action<TSignal> handler) => Remove(typeof(TSignal), handler);

    private void Add(Type signalType, SignalSubscription subscription)
    {
        if (!_signals.TryGetValue(signalType, out var subscribers)) throw Undeclared(signalType, "subscribed to");
        _signals[signalType] = [.. subscribers, subscription];
    }

    private bool Remove(Type signalType, Delegate handler)
    {
        if (!_signals.TryGetValue(signalType, out var subscribers)) return false;
        var i = Array.FindIndex(subscribers, s => s.Handler.Equals(handler));
        if (i < 0) return false;
        subscribers[i].Removed = true;
        _signals[signalType] = [.. subscribers[..i], .. subscribers[(i + 1)..]];
        return true;
    }

    private static InvalidOperationException Undeclared(Type signalType, string what) =>
        new($"Signal '{TypeName.Of(signalType)}' was {what} but never declared; declare it with DeclareSignal<{TypeName.Of(signalType)}>() first.");

    private static InvalidOperationException NotSubscribed(Type signalType) =>
        new($"The handler is not subscribed to signal '{TypeName.Of(signalType)}'.");
}
