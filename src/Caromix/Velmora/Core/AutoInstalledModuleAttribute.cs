namespace Velmora.Core;

/// <summary>Makes a module installer class discoverable; unmarked classes are never installed automatically.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AutoInstalledModuleAttribute : Attribute;
