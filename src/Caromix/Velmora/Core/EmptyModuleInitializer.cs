namespace Velmora.Core;

/// <summary>A start step that does nothing, for modules that have one without work in it.</summary>
public sealed class EmptyModuleInitializer : IModuleInitializer
{
    public void Prepare() { }
}
