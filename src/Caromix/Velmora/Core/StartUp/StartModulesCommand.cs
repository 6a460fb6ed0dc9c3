/*
 * Runs synchronously: each start step is injected only after the steps before it have finished,
 * and the first exception stops the sequence, so later steps are neither injected nor prepared.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Core.StartUp;

/// <summary>Runs every module's start step in module order, filling each step's injected members first.</summary>
public sealed class StartModulesCommand : FlowCommand
{
    public const string FailureLine = "<color=red>Error occured while starting game modules :( See the next error log for details</color>";

    [Inject] public ContextInstallersHolder Holder { get; set; } = null!;
    [Inject] public DiContainer Container { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public override Task Execute()
    {
        try
        {
            foreach (var step in Holder.ModuleInitializers)
            {
                Container.Inject(step);
                step.Prepare();
            }
        }
        catch
        {
            Log.Error(FailureLine);
            // Rethrown with its stack trace intact, because the line logged above carries no
            // details and the caller must learn that the start failed.
            throw;
        }
        return Task.CompletedTask;
    }
}
