using Caromix.Engine.Injection;

namespace Velmora.Core;

/// <summary>What the application knows of a feature module.</summary>
public interface IModuleInstaller
{
    /// <summary>The object whose install step registers the module's bindings.</summary>
    IInstaller? ContextInstaller { get; }

    /// <summary>The module's start step, or null.</summary>
    IModuleInitializer? ModuleInitializer { get; }

    IModuleVerifier Verifier { get; }
    Priority Priority { get; }
    BuildType SupportedBuildType { get; }
    PlatformType SupportedPlatformType { get; }
    string Name { get; }
}
