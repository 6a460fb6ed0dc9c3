using System.Reflection;

namespace Caromix.Testing;

/// <summary>
/// The entry point of a scenario's process: plays one static method of a test assembly that takes a
/// <see cref="ScenarioContext"/>. Exits with 0 when it returns, with 1 and the exception on standard error when it
/// throws; a native fault ends the process with the signal's code. Started by <see cref="ScenarioProcess"/>.
/// </summary>
public static class ScenarioRunner
{
    public const int ScenarioFailedExitCode = 1;
    public const int UsageExitCode = 2;

    /// <summary>Arguments: the assembly's name, the type's full name, the method's name, the scenario's folder, then the scenario's own.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine("usage: Caromix.Testing ASSEMBLY TYPE METHOD FOLDER [ARGUMENT...]");
            return UsageExitCode;
        }
        var type = Assembly.Load(args[0]).GetType(args[1], throwOnError: true)!;
        var method = type.GetMethod(args[2], BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(ScenarioContext)])
            ?? throw new MissingMethodException(type.FullName, args[2]);
        var context = new ScenarioContext(args[3], args[4..]);
        try
        {
            method.Invoke(null, [context]);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine(e.InnerException);
            return ScenarioFailedExitCode;
        }
        context.Save();
        return 0;
    }
}
