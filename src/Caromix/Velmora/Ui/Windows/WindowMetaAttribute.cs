namespace Velmora.Ui.Windows;

/// <summary>Tags a window class with an id for tools; the game itself does not read it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WindowMetaAttribute : Attribute
{
    /// <summary>Tags the class with <paramref name="id"/>.</summary>
    public WindowMetaAttribute(string id) => Id = id;

    /// <summary>The window's id.</summary>
    public string Id { get; }
}
