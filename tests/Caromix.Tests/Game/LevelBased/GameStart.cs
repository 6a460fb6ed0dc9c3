using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Caromix.Tests.Velmora.Saves;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.UI;
using Velmora.Core;
using Velmora.Ui;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The whole game started headless, with what the level tests reach.</summary>
public sealed class GameStart(string dataPath, LaunchSettings? launch = null) : HeadlessGame(dataPath, launch)
{
    public SignalBus Bus => Container.Resolve<SignalBus>();
    public ILevelProvider Levels => Container.Resolve<ILevelProvider>();
    public UiBuilder Windows => Container.Resolve<UiBuilder>();

    /// <summary>
    /// Plays the level of the game window as a player would win it (an object button pressed, the level completed, the
    /// completed window's next button pressed) and runs frames until the next level is saved; returns its number.
    /// The highest level number has no next one and is played again.
    /// </summary>
    public int WinTheLevelUntilTheNextIsSaved()
    {
        var level = Levels.CurrentLevelNumber;
        var game = Windows.CurrentWindows.OfType<GameWindow>().Single();
        Tap(game.ListView!.Buttons[0].GetComponent<RectTransform>()!);
        Bus.Fire(new LevelCompleting());
        FramesUntil(() => Windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(), "the completed window");
        var completed = Windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        var before = SaveFileBytes();
        Tap(completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!);
        var next = level == int.MaxValue ? level : level + 1;
        FramesUntil(() => SaveFileBytes() is { } save && !save.AsSpan().SequenceEqual(before) && SavedLevel(save) == next && SavesDone,
            $"the save of level {next}");
        return next;
    }

    /// <summary>
    /// Plays the level of the game window as <see cref="WinTheLevelUntilTheNextIsSaved"/> does and runs frames until
    /// the next level's game window is open and the save asked for on the way has been tried; returns its number.
    /// </summary>
    public int WinTheLevel()
    {
        var level = Levels.CurrentLevelNumber;
        var game = Windows.CurrentWindows.OfType<GameWindow>().Single();
        Tap(game.ListView!.Buttons[0].GetComponent<RectTransform>()!);
        Bus.Fire(new LevelCompleting());
        FramesUntil(() => Windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(), "the completed window");
        var completed = Windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        Tap(completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!);
        var next = level + 1;
        FramesUntil(() => Levels.CurrentLevelNumber == next && Windows.CurrentWindows.OfType<GameWindow>().Any() && SavesDone,
            $"the game window of level {next}");
        return next;
    }

    private static int? SavedLevel(byte[] file)
    {
        try { return (int?)IndependentSaveReader.Document(file)["LevelSave"]?["Level"]; }
        catch (Exception) { return null; }
    }

    /// <summary>A press and release at the centre of the rectangle, as a finger would, processed in the next frame.</summary>
    public void Tap(RectTransform target)
    {
        World.Input.Synthetic.Tap(target.ScreenRect.Center);
        Frames();
    }
}
