namespace Caromix.Engine.Injection;

/// <summary>
/// The ordered command types bound to a signal; more can be appended with <see cref="To{TCommand}"/> or placed
/// beside one already bound with <see cref="Before{TNext, TCommand}"/> and <see cref="After{TPrevious, TCommand}"/>
/// (a run takes the commands as they are when the signal fires), and whoever
/// must know when a run fails can say so with <see cref="WhenFailed"/>; <see cref="Within"/> ties the runs' waits to the
/// lifetime of the work they do.
/// </summary>
public sealed class CommandSequenceBinder
{
    private readonly List<Type> _commands = new();
    private readonly List<Action<string, Exception>> _failed = new();

    internal CommandSequenceBinder(Type[] commands)
    {
        foreach (var c in commands) Append(c);
    }

    internal Type[] Commands => _commands.ToArray();

    internal Action<string, Exception>[] FailureHandlers => _failed.ToArray();

    internal Func<CancellationToken>? Lifetime { get; private set; }

    /// <summary>Appends a command to the sequence.</summary>
    public CommandSequenceBinder To<TCommand>() where TCommand : FlowCommandBase
    {
        Append(typeof(TCommand));
        return this;
    }

    /// <summary>Places a command just before the first <typeparamref name="TNext"/> of the sequence.</summary>
    public CommandSequenceBinder Before<TNext, TCommand>() where TNext : FlowCommandBase where TCommand : FlowCommandBase
    {
        Insert(IndexOf(typeof(TNext)), typeof(TCommand));
        return this;
    }

    /// <summary>Places a command just after the first <typeparamref name="TPrevious"/> of the sequence.</summary>
    public CommandSequenceBinder After<TPrevious, TCommand>() where TPrevious : FlowCommandBase where TCommand : FlowCommandBase
    {
        Insert(IndexOf(typeof(TPrevious)) + 1, typeof(TCommand));
        return this;
    }

    /// <summary>Calls <paramref name="handler"/> with the failed command's name (as "SignalWrapper&lt;GameSceneLoaded&gt;") and its error whenever a run fails, after the error is logged.</summary>
    public CommandSequenceBinder WhenFailed(Action<string, Exception> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _failed.Add(handler);
        return this;
    }

    /// <summary>
    /// Each command of a run takes the lifetime that <paramref name="lifetime"/> gives when the command starts (its
    /// <see cref="FlowCommandBase.Lifetime"/>). When that lifetime ends while the command waits, the run ends there
    /// without acting: the rest of its commands are skipped, with an information line, whatever the wait does later.
    /// </summary>
    public CommandSequenceBinder Within(Func<CancellationToken> lifetime)
    {
        ArgumentNullException.ThrowIfNull(lifetime);
        if (Lifetime != null) throw new InvalidOperationException("The sequence has a lifetime already.");
        Lifetime = lifetime;
        return this;
    }

    private int IndexOf(Type command)
    {
        var index = _commands.IndexOf(command);
        if (index < 0) throw new InvalidOperationException($"The sequence has no '{TypeName.Of(command)}'.");
        return index;
    }

    private void Append(Type command) => Insert(_commands.Count, command);

    private void Insert(int index, Type command)
    {
        if (!typeof(FlowCommandBase).IsAssignableFrom(command) || command.IsAbstract)
            throw new ArgumentException($"'{TypeName.Of(command)}' is not a concrete flow command.", nameof(command));
        _commands.Insert(index, command);
    }
}
