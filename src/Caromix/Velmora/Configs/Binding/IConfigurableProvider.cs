namespace Velmora.Configs.Binding;

/// <summary>The settings objects to fill at start-up, in order.</summary>
public interface IConfigurableProvider
{
    /// <summary>Adds the object unless one of the same run-time type is listed.</summary>
    void AddObjectToConfigure(object obj);

    /// <summary>A copy of the list.</summary>
    IReadOnlyList<object> Configurables { get; }
}
