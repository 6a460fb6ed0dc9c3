using Caromix.Engine.Logging;

namespace Velmora.Core.Discovery;

/// <summary>Finds, filters and orders the module installers of the system's code units.</summary>
public static class ModuleDiscovery
{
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

    /// <summary>"&lt;color=green&gt;Active modules ordered by priority: " + names + "&lt;/color&gt;".</summary>
    public static string OrderLine(IEnumerable<IModuleInstaller> modules) =>
        "<color=green>Active modules ordered by priority: " + string.Join(", ", modules.Select(m => m.Name)) + "</color>";

    /// <summary>{0}: module name; {1}: the error the self-check threw.</summary>
    public const string CheckThrewText = "{0}: the self-check failed: {1}";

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
        log.Error("<color=red>Some modules wasn't set up correctly, fix following errors:</color>");
        foreach (var error in errors) log.Info("<color=red>" + error + "</color>");
    }
}
