using Caromix.Engine.Injection;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Flow;

/// <summary>Opens a <typeparamref name="W"/> on the local UI root unless one is open; does not wait for it to close.</summary>
public sealed class WindowCreationWrapper<W> : FlowCommand where W : Window
{
    [Inject] public UiBuilder UiBuilder { get; set; } = null!;

    public override Task Execute()
    {
        if (!UiBuilder.CurrentWindows.OfType<W>().Any()) UiBuilder.CreateWindow<W>(UiRootType.Local);
        return Task.CompletedTask;
    }
}
