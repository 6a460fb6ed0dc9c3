using Caromix.Engine.Injection;

namespace Game.LevelBased.Flow;

/// <summary>
/// The command sequence bound to each level signal. The module that plays the levels places its own commands
/// among the level's ones when it installs, so that the level cycle never names the game above it.
/// </summary>
public sealed class LevelSequences
{
    private readonly Dictionary<Type, CommandSequenceBinder> _bySignal = new();

    /// <summary>The sequence of <typeparamref name="TSignal"/>.</summary>
    public CommandSequenceBinder Of<TSignal>() where TSignal : notnull =>
        _bySignal.TryGetValue(typeof(TSignal), out var binder)
            ? binder
            : throw new InvalidOperationException($"No level sequence is bound to {typeof(TSignal).Name}.");

    internal CommandSequenceBinder Add<TSignal>(CommandSequenceBinder binder) where TSignal : notnull
    {
        _bySignal.Add(typeof(TSignal), binder);
        return binder;
    }
}
