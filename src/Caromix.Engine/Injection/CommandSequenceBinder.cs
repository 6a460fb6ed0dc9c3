namespace Caromix.Engine.Injection;

/// <summary>The ordered command types bound to a signal; more can be appended with <see cref="To{TCommand}"/>.</summary>
public sealed class CommandSequenceBinder
{
    private readonly List<Type> _commands = new();

    internal CommandSequenceBinder(Type[] commands)
    {
        foreach (var c in commands) Append(c);
    }

    internal Type[] Commands => _commands.ToArray();

    /// <summary>Appends a command to the sequence.</summary>
    public CommandSequenceBinder To<TCommand>() where TCommand : FlowCommandBase
    {
        Append(typeof(TCommand));
        return this;
    }

    private void Append(Type command)
    {
        if (!typeof(FlowCommandBase).IsAssignableFrom(command) || command.IsAbstract)
            throw new ArgumentException($"'{TypeName.Of(command)}' is not a concrete flow command.", nameof(command));
        _commands.Add(command);
    }
}
