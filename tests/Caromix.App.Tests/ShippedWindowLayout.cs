using Quillfen.Caromix.UI;
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Testing;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Velmora.Ui;

namespace Caromix.App.Tests;

/// <summary>
/// Where the shipped windows' buttons take presses in the 540 × 960 window, and where the game camera shows points of
/// the first level once its game view is in, in screen points (y from the bottom): as the game's own hit-testing and
/// camera lay them out in a headless run of the whole game, not read from a real window.
/// </summary>
public sealed record ShippedWindowLayout(ScreenRect FirstObject, ScreenRect SecondObject, ScreenRect Throw, ScreenRect Next, IReadOnlyList<Vector2> Seen)
{
    /// <param name="points">World points of the first level whose screen points <see cref="Seen"/> holds, in order.</param>
    public static ShippedWindowLayout Measure(params Vector3[] points)
    {
        using var game = new HeadlessGame(null);
        var windows = game.Container.Resolve<UiBuilder>();
        var stage = game.Container.Resolve<ILevelStageProvider>();
        var movement = (ObjectsMovementHandler)game.Container.Resolve<IInputHandler>(CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID);
        GameWindow? gameWindow = null;
        game.FramesUntil(() => (gameWindow = windows.CurrentWindows.OfType<GameWindow>().FirstOrDefault(w => !w.IsHidden)) is { ListView.IsPrepared: true },
            "a prepared level in the game window");
        var buttons = gameWindow!.ListView!.Buttons;
        var first = Rect(buttons[0].GameObject);
        var second = Rect(buttons[1].GameObject);
        var throwButton = Rect(gameWindow!.Transform.Find("Throw")!.GameObject);

        // The game view is in place once a held object button has moved the level on to stage 0.
        var pointer = game.World.Input.Synthetic;
        pointer.Press(first.Center);
        game.FramesUntil(() => stage.LevelStage == 0 && movement.MovedObject != null, "the object of the button held in stage 0");
        var camera = Camera.Main(game.World)!;
        var seen = points.Select(p => { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }).ToArray();
        pointer.Release();
        game.Frames();

        // The completed window, as a win opens it, once it has faded in.
        game.Container.Resolve<SignalBus>().Fire(new LevelCompleting());
        game.FramesUntil(() => windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(w => !w.IsHidden), "the completed window");
        var completed = windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        return new ShippedWindowLayout(first, second, throwButton, Rect(completed.Transform.Find("Panel/Next")!.GameObject), seen);
    }

    private static ScreenRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;
}
