/// <summary>
/// Called by the runtime before the program's Main when DOTNET_STARTUP_HOOKS names this assembly. Being named is all
/// it takes: the game takes each startup hook's assembly as a code unit of its own and finds the crash module there.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
    }
}
