/// <summary>
/// Called by the runtime before the program's Main when DOTNET_STARTUP_HOOKS names this assembly. Loading the assembly
/// is all it takes: the game finds the crash module among the loaded assemblies.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
    }
}
