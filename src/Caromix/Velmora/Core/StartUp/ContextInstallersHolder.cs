namespace Velmora.Core.StartUp;

/// <summary>The start steps of the installed modules, in module order.</summary>
public sealed class ContextInstallersHolder
{
    private readonly List<IModuleInitializer> _initializers = new();

    /// <summary>Reads every module's start step once and keeps the present ones.</summary>
    public ContextInstallersHolder(IEnumerable<IModuleInstaller> modules)
    {
        foreach (var module in modules)
            if (module.ModuleInitializer is { } step) _initializers.Add(step);
    }

    /// <summary>A copy of the start steps.</summary>
    public List<IModuleInitializer> ModuleInitializers => new(_initializers);
}
