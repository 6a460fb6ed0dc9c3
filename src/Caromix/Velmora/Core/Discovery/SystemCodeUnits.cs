namespace Velmora.Core.Discovery;

/// <summary>
/// The code units the system is assembled from: the game's own assembly, then each assembly that the runtime loaded
/// as a startup hook, in the order the hooks are named. Nothing else that is loaded (a test host's assemblies, say)
/// adds modules or settings classes: a program that should have a module of its own names its assembly as a hook.
/// </summary>
public static class SystemCodeUnits
{
    /// <summary>The runtime's property that holds the startup hooks it was given.</summary>
    public const string StartupHooksProperty = "STARTUP_HOOKS";

    public static readonly IReadOnlyList<CodeUnit> All = Gather(System.AppContext.GetData(StartupHooksProperty) as string);

    private static IReadOnlyList<CodeUnit> Gather(string? hooks)
    {
        var own = typeof(SystemCodeUnits).Assembly;
        var units = new List<CodeUnit> { CodeUnit.FromAssembly(own) };
        var names = HookAssemblyNames(hooks).ToList();
        if (names.Count == 0) return units;
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var name in names)
            if (loaded.FirstOrDefault(a => a != own && a.GetName().Name == name) is { } hook && units.All(u => u.Name != name))
                units.Add(CodeUnit.FromAssembly(hook));
        return units;
    }

    /// <summary>The simple names of the assemblies in a startup hook list: paths or assembly names, separated by the path separator.</summary>
    public static IEnumerable<string> HookAssemblyNames(string? hooks)
    {
        if (string.IsNullOrWhiteSpace(hooks)) yield break;
        foreach (var hook in hooks.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var name = hook.Contains(Path.DirectorySeparatorChar) || hook.Contains(Path.AltDirectorySeparatorChar) || hook.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
                ? Path.GetFileNameWithoutExtension(hook)
                : hook.Split(',')[0].Trim();
            if (name.Length > 0) yield return name;
        }
    }
}
