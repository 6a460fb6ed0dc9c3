using Caromix.Engine.Injection;
using Game.LevelBased.Signals;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>A start screen: closing it starts the level.</summary>
public sealed class HomeWindow : Window
{
    [Inject] public SignalBus SignalBus { get; set; } = null!;

    protected override void BeforeClosing() => SignalBus.Fire(new LevelStarted());
}
