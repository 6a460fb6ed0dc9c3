using Caromix.Engine.Injection;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Ui;

namespace Caromix.App.Tests;

/// <summary>
/// Where the shipped windows' buttons take presses in the 540 × 960 window, in screen points (y from the bottom), as
/// the game's own hit-testing lays them out: read from a headless run of the whole game, not from a real window.
/// </summary>
public sealed record ShippedWindowLayout(ScreenRect FirstObject, ScreenRect SecondObject, ScreenRect Throw, ScreenRect Next)
{
    public static ShippedWindowLayout Measure()
    {
        using var game = new HeadlessGame(null);
        var windows = game.Container.Resolve<UiBuilder>();
        var gameWindow = windows.CurrentWindows.OfType<GameWindow>().Single();
        var buttons = gameWindow.ListView!.Buttons;
        var first = Rect(buttons[0].GameObject);
        var second = Rect(buttons[1].GameObject);
        var throwButton = Rect(gameWindow.Transform.Find("Throw")!.GameObject);

        // The completed window, as a win opens it, once it has faded in.
        game.World.Input.Synthetic.Tap(first.Center);
        game.Frames();
        game.Container.Resolve<SignalBus>().Fire(new LevelCompleting());
        game.FramesUntil(() => windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(w => !w.IsHidden), "the completed window");
        var completed = windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        return new ShippedWindowLayout(first, second, throwButton, Rect(completed.Transform.Find("Panel/Next")!.GameObject));
    }

    private static ScreenRect Rect(Caromix.Engine.Scenes.GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;
}
