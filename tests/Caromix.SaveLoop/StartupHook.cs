/// <summary>
/// Called by the runtime before the program's Main when DOTNET_STARTUP_HOOKS names this assembly. Loading the assembly
/// is all it takes: the game finds the save-loop module and its record type among the loaded assemblies.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
    }
}
