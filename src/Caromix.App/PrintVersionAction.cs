using System.CommandLine;
using System.CommandLine.Invocation;

namespace Caromix.App;

/// <summary>What <c>--version</c> does: one line with the version and the commit.</summary>
internal sealed class PrintVersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(ProgramVersion.OfProgram());
        return 0;
    }
}
