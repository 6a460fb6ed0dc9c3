using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Saves.Injection;

namespace Velmora.Saves.StartUp;

/// <summary>Start step: applies the chosen save to every saveable; a failure is logged and the start goes on.</summary>
public sealed class WaitAndApplySaveCommand : FlowCommand
{
    public const string FailureLine = "Critical error occured during save applying";

    [Inject] public ISaver Saver { get; set; } = null!;
    [Inject] public SaveHolder Holder { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public override async Task Execute()
    {
        var save = await Holder.RetreiveAsync();
        try
        {
            Saver.LoadFromSave(save);
        }
        catch (Exception e)
        {
            Log.Error(FailureLine);
            Log.Exception(e);
        }
    }
}
