namespace Velmora.Saves.Injection;

/// <summary>The ordered list of saveables; the order is that of every load and save pass.</summary>
public sealed class SaveablesRegistry : ISaveablesRegistry
{
    private readonly List<ISaveable> _saveables = new();

    public IReadOnlyList<ISaveable> Saveables => _saveables;

    public void Register(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        _saveables.Add(saveable);
    }
}
