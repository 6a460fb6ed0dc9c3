/*
 * Picks the window by type, so one derived from W matches too, and calls Close on the first match
 * only, without waiting for anything further.
 */
using Caromix.Engine.Injection;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Flow;

/// <summary>Closes the first open <typeparamref name="W"/>, if any.</summary>
public sealed class CloseWindowCommand<W> : FlowCommand where W : Window
{
    [Inject] public UiBuilder UiBuilder { get; set; } = null!;

    public override Task Execute()
    {
        UiBuilder.CurrentWindows.OfType<W>().FirstOrDefault()?.Close();
        return Task.CompletedTask;
    }
}
