/*
 * Plays the step from level 1 to level 2 through the real windows and checks that it survives a
 * restart. The first run taps its way through, with the win itself fired as a signal, and waits
 * until the save file holds level 2. A second run on the same data folder must then begin at level
 * 2, so the first has to be disposed before it.
 */
using Caromix.Engine.Logging;
using Caromix.Tests.Velmora.Saves;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Game.LevelBased;

public sealed class LevelPlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    [Fact]
    public void A_won_first_level_and_a_press_on_next_lead_to_level_2_which_is_saved_and_loaded_by_the_next_start()
    {
        using (var run = new GameStart(_data.Path))
        {
            Assert.Contains("<color=green>Loading level 1 with id: Level_Tutorial, area: Area_Tutorial </color>", run.Captured.Lines);
            var game = run.Windows.CurrentWindows.OfType<GameWindow>().Single();
            run.Tap(game.ListView!.Buttons[0].GetComponent<RectTransform>()!);
            run.Bus.Fire(new LevelCompleting());
            // Gives the completed window time to open; Single on the next line throws if it is not
            // there yet.
            run.Frames(120);
            var completed = run.Windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
            run.Tap(completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!);
            // Both conditions are needed: the file may not exist yet or still hold level 1, and
            // saving may still be going on when level 2 is first readable.
            run.FramesUntil(() => run.SaveFileBytes() is { } save && (int)IndependentSaveReader.Document(save)["LevelSave"]!["Level"]! == 2 && run.SavesDone, "the save of level 2");

            Assert.Contains("<color=green>Loading level 2 with id: Level_1, area: Area_1 </color>", run.Captured.Lines);
            Assert.Equal(2, run.Levels.CurrentLevelNumber);
            Assert.Single(run.Windows.CurrentWindows.OfType<GameWindow>());
            Assert.Equal(2, (int)IndependentSaveReader.Document(File.ReadAllBytes(run.SaveFile))["LevelSave"]!["Level"]!);
            Assert.DoesNotContain(run.Captured.Entries, e => e.Level == LogLevel.Error);
        }

        using var next = new GameStart(_data.Path);

        Assert.Equal(2, next.Levels.CurrentLevelNumber);
        Assert.Contains("<color=green>Loading level 2 with id: Level_1, area: Area_1 </color>", next.Captured.Lines);
        // Rules out a start that loads level 1 first and only then moves on to the saved level.
        Assert.DoesNotContain(next.Captured.Lines, l => l.StartsWith("<color=green>Loading level 1 "));
    }
}
