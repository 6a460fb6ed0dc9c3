/*
 * Turns the injected input provider on synchronously and returns an already completed task, the
 * counterpart of DisableInputCommand.
 */
using Caromix.Engine.Injection;
using Quillfen.Input;

namespace Quillfen.Caromix.Flow;

/// <summary>Switches the pointer events on.</summary>
public sealed class EnableInputCommand : FlowCommand
{
    [Inject] public IInputProvider InputProvider { get; set; } = null!;

    public override Task Execute()
    {
        InputProvider.Enable();
        return Task.CompletedTask;
    }
}
