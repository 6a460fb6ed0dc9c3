namespace Velmora.Core;

/// <summary>
/// Makes a module installer class discoverable; unmarked classes are never installed automatically. Modules start
/// by priority; among modules of one priority, <see cref="After"/> places this one after the module of that name.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AutoInstalledModuleAttribute : Attribute
{
    /// <summary>
    /// The name of the module of the same priority that this one starts after, or null. A name that no module of
    /// this priority has places nothing.
    /// </summary>
    public string? After { get; set; }
}
