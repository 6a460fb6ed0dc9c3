using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Velmora.Ui;

/// <summary>The icon sets of the run, each loaded once from "Ui/Icons/" + its type name and asked for by type.</summary>
public sealed class Icons
{
    /// <summary>The resource folder of the icon sets.</summary>
    public const string Folder = "Ui/Icons/";
    /// <summary>{0}: the icon set's type name.</summary>
    public const string NotRegisteredText = "No icons of type {0} are registered.";

    private readonly Dictionary<Type, object> _sets = new();

    /// <summary>The world whose resources the sets come from.</summary>
    [Inject] public World World { get; set; } = null!;

    /// <summary>Loads the icon set of type <typeparamref name="T"/>, replacing an earlier one.</summary>
    public void Register<T>() where T : class => _sets[typeof(T)] = World.Resources.Load<T>(Folder + typeof(T).Name);

    /// <summary>The icon set of type <typeparamref name="T"/>; one never registered is an error.</summary>
    public T? Get<T>() where T : class =>
        _sets.TryGetValue(typeof(T), out var set)
            ? set as T
            : throw new KeyNotFoundException(string.Format(NotRegisteredText, typeof(T).Name));
}
