/*
 * Turns the injected input provider off synchronously and returns an already completed task, so
 * awaiting it adds no delay.
 */
using Caromix.Engine.Injection;
using Quillfen.Input;

namespace Quillfen.Caromix.Flow;

/// <summary>Switches the pointer events off.</summary>
public sealed class DisableInputCommand : FlowCommand
{
    [Inject] public IInputProvider InputProvider { get; set; } = null!;

    public override Task Execute()
    {
        InputProvider.Disable();
        return Task.CompletedTask;
    }
}
