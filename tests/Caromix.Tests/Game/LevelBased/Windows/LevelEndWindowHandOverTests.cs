using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Game.LevelBased.Windows;

/// <summary>What is left of a level's end window once its button has led on to the next play.</summary>
public sealed class LevelEndWindowHandOverTests
{
    [Theory]
    [InlineData("Next")]
    [InlineData("Retry")]
    public void The_next_play_s_first_frame_shows_nothing_of_the_end_window_its_button_closed(string button)
    {
        using var bench = new LevelBench();
        bench.ObjectsOf(bench.NumberOf("Level_1")!.Value);
        var signals = bench.Container.Resolve<SignalBus>();
        if (button == "Next") signals.Fire(new LevelCompleting());
        else signals.Fire(new LevelFailing());
        var seen = new List<string>();

        bench.Run(async moves =>
        {
            await moves.Until(() => moves.Open<LevelEndWindow>() != null, "the end window");
            var window = moves.Open<LevelEndWindow>()!;
            await moves.Press(window, button);
            // Every frame from the press until the next play's game window is in: an end window still drawn then is a ghost over it.
            await moves.Until(() =>
            {
                var game = moves.Open<GameWindow>();
                if (game != null && !window.IsDestroyed && window.GameObject.ActiveInHierarchy && Alpha(window) > 0f)
                    seen.Add($"alpha {Alpha(window):F2} over the game window");
                return game is { ListView.IsPrepared: true };
            }, "the next play's game window");
        }, 6000, "the hand-over to the next play");

        Assert.Empty(seen);
    }

    private static float Alpha(LevelEndWindow window) => window.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
}
