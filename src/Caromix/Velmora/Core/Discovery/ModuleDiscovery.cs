using Caromix.Engine.Logging;

namespace Velmora.Core.Discovery;

/// <summary>Finds, filters and orders the module installers of the system's code units.</summary>
public static class ModuleDiscovery
{
    /// <summary>{0}: the modules' names, comma-separated.</summary>
    public const string OrderText = "<color=green>Active modules ordered by priority: {0}</color>";
    public const string ChecksFailedText = "<color=red>Some modules wasn't set up correctly, fix following errors:</color>";
    /// <summary>{0}: one error of a failed self-check.</summary>
    public const string CheckErrorText = "<color=red>{0}</color>";
    /// <summary>{0}: module name; {1}: the error the self-check threw.</summary>
    public const string CheckThrewText = "{0}: the self-check failed: {1}";

    /// <summary>Unit names that hold modules contain one of these.</summary>
    public static readonly string[] UnitNameMarkers = ["Velmora", "Quillfen", "Game."];

    /// <summary>
    /// The public classes of matching units, in unit then declaration order, that are marked auto-installed and
    /// implement <see cref="IModuleInstaller"/>, created with their no-argument constructors; then those not meant
    /// for the running build kind and platform are dropped, and the rest are sorted by priority, stably.
    /// </summary>
    public static List<IModuleInstaller> Find(IEnumerable<CodeUnit> units, RunningBuild build)
    {
        var found = new List<IModuleInstaller>();
        foreach (var unit in units)
        {
            if (!UnitNameMarkers.Any(m => unit.Name.Contains(m, StringComparison.Ordinal))) continue;
            foreach (var type in unit.Types)
            {
                if (!type.IsClass || !type.IsPublic || type.IsAbstract) continue;
                if (!type.IsDefined(typeof(AutoInstalledModuleAttribute), inherit: false)) continue;
                if (!typeof(IModuleInstaller).IsAssignableFrom(type)) continue;
                found.Add((IModuleInstaller)Activator.CreateInstance(type)!);
            }
        }
        // List.Sort is not stable; OrderBy is.
        return found
            .Where(m => (m.SupportedBuildType & build.Build) != 0)
            .Where(m => (m.SupportedPlatformType & build.Platform) != 0)
            .OrderBy(m => (int)m.Priority)
            .ToList();
    }

    /// <summary>The line of the modules found, in order (<see cref="OrderText"/>).</summary>
    public static string OrderLine(IEnumerable<IModuleInstaller> modules) =>
        string.Format(OrderText, string.Join(", ", modules.Select(m => m.Name)));

    /// <summary>
    /// Runs every verifier in order; logs the errors of the failed ones. A verifier that throws counts as that
    /// module's failed check. Never stops the start.
    /// </summary>
    public static void Verify(IEnumerable<IModuleInstaller> modules, Log log)
    {
        var errors = new List<string>();
        foreach (var module in modules)
        {
            ModuleVerificationResult result;
            try { result = module.Verifier.Verify(); }
            catch (Exception e) { result = ModuleVerificationResult.HasError(string.Format(CheckThrewText, module.Name, e.Message)); }
            if (!result.Verified && result.Errors != null) errors.AddRange(result.Errors);
        }
        if (errors.Count == 0) return;
        log.Error(ChecksFailedText);
        foreach (var error in errors) log.Info(string.Format(CheckErrorText, error));
    }
}
