/*
 * Collects settings objects in the order added and hands them out as snapshots.
 */
namespace Velmora.Configs.Binding;

/// <summary>The settings objects to fill, one per run-time type.</summary>
public sealed class ConfigurableProvider : IConfigurableProvider
{
    private readonly List<object> _objects = new();

    public void AddObjectToConfigure(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // The first object of a type wins; a derived type counts as different.
        if (_objects.Exists(o => o.GetType() == obj.GetType())) return;
        _objects.Add(obj);
    }

    public IReadOnlyList<object> Configurables => _objects.ToArray();
}
