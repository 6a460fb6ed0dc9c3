using System.Reflection;
using Caromix.Engine.Logging;

namespace Velmora.Core.Discovery;

/// <summary>Finds, orders and filters the module installers of the code units.</summary>
public static class ModuleDiscovery
{
    /// <summary>{0}: the modules' names, comma-separated.</summary>
    public const string OrderText = "<color=green>Active modules ordered by priority: {0}</color>";
    public const string ChecksFailedText = "<color=red>Some modules wasn't set up correctly, fix following errors:</color>";
    /// <summary>{0}: one error of a failed self-check.</summary>
    public const string CheckErrorText = "<color=red>{0}</color>";
    /// <summary>{0}: module name; {1}: the error the self-check threw.</summary>
    public const string CheckThrewText = "{0}: the self-check failed: {1}";

    /// <summary>
    /// The public classes of the units, in unit then declaration order, that are marked auto-installed and implement
    /// <see cref="IModuleInstaller"/>, created with their no-argument constructors; ordered by priority and, within
    /// a priority, by their marks' <see cref="AutoInstalledModuleAttribute.After"/>, the others keeping discovery
    /// order; then those not meant for the running build kind and platform are dropped. Ordering all the modules
    /// first keeps the order of the others when one is dropped.
    /// </summary>
    public static List<IModuleInstaller> Find(IEnumerable<CodeUnit> units, RunningBuild build)
    {
        var found = new List<Found>();
        foreach (var unit in units)
        {
            foreach (var type in unit.Types)
            {
                if (!type.IsClass || !type.IsPublic || type.IsAbstract) continue;
                if (!type.IsDefined(typeof(AutoInstalledModuleAttribute), inherit: false)) continue;
                if (!typeof(IModuleInstaller).IsAssignableFrom(type)) continue;
                var mark = type.GetCustomAttribute<AutoInstalledModuleAttribute>(inherit: false)!;
                found.Add(new Found((IModuleInstaller)Activator.CreateInstance(type)!, mark.After));
            }
        }
        return Ordered(found)
            .Where(m => (m.SupportedBuildType & build.Build) != 0)
            .Where(m => (m.SupportedPlatformType & build.Platform) != 0)
            .ToList();
    }

    private sealed record Found(IModuleInstaller Module, string? After);

    /// <summary>
    /// By priority, ascending; within one priority, each module as early as its "after" allows, in discovery order.
    /// Modules whose "after" names loop back to them come last, in discovery order.
    /// </summary>
    // Plain loops: this runs once per start, and each generic helper of another kind would be compiled for it first.
    private static List<IModuleInstaller> Ordered(List<Found> found)
    {
        var priorities = new List<int>();
        foreach (var f in found)
            if (!priorities.Contains((int)f.Module.Priority)) priorities.Add((int)f.Module.Priority);
        priorities.Sort();
        var ordered = new List<IModuleInstaller>(found.Count);
        foreach (var priority in priorities)
        {
            var left = new List<Found>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in found)
            {
                if ((int)f.Module.Priority != priority) continue;
                left.Add(f);
                names.Add(f.Module.Name);
            }
            var placed = new HashSet<string>(StringComparer.Ordinal);
            while (left.Count > 0)
            {
                var next = 0;
                for (var i = 0; i < left.Count; i++)
                {
                    if (left[i].After is { } after && names.Contains(after) && !placed.Contains(after)) continue;
                    next = i;
                    break;
                }
                var module = left[next].Module;
                left.RemoveAt(next);
                placed.Add(module.Name);
                ordered.Add(module);
            }
        }
        return ordered;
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
