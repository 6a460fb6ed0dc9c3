using Caromix.Engine.Scenes;

namespace Velmora.Ui;

/// <summary>
/// Window templates by window class name, shared by every <see cref="UiBuilder"/> of the container; a name whose
/// template was missing stays cached as missing. Never emptied.
/// </summary>
public sealed class WindowTemplateCache
{
    private readonly Dictionary<string, GameObject?> _templates = new(StringComparer.Ordinal);

    /// <summary>Whether the name has been looked up before, and what was found then.</summary>
    public bool TryGet(string name, out GameObject? template) => _templates.TryGetValue(name, out template);

    /// <summary>Remembers what loading the name gave, also when nothing was found.</summary>
    public void Store(string name, GameObject? template) => _templates[name] = template;
}
