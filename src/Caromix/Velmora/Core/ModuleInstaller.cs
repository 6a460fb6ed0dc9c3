using Caromix.Engine.Injection;

namespace Velmora.Core;

/// <summary>
/// Base of every module installer: it is the module's context installer and its own verifier. Defaults: no start
/// step, any build, any platform, priority Simple.
/// </summary>
public abstract class ModuleInstaller : Installer, IModuleInstaller, IModuleVerifier
{
    public virtual IInstaller? ContextInstaller => this;

    /// <summary>A new start-step object on every read, or null.</summary>
    public virtual IModuleInitializer? ModuleInitializer => null;

    public virtual IModuleVerifier Verifier => this;
    public virtual Priority Priority => Priority.Simple;
    public virtual BuildType SupportedBuildType => BuildType.Any;
    public virtual PlatformType SupportedPlatformType => PlatformType.Any;
    public abstract string Name { get; }

    /// <summary>The failed results of <see cref="FindModuleErrors"/>, their errors joined in order.</summary>
    public ModuleVerificationResult Verify()
    {
        var errors = new List<string>();
        foreach (var result in FindModuleErrors())
            if (!result.Verified && result.Errors != null) errors.AddRange(result.Errors);
        return errors.Count > 0 ? ModuleVerificationResult.HasErrors(errors) : ModuleVerificationResult.NoErrors();
    }

    /// <summary>Results of the module's checks, produced lazily; by default one without errors.</summary>
    protected virtual IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        yield return ModuleVerificationResult.NoErrors();
    }
}
