/*
 * Plays the hints by pointer in a headless game whose solution and configs are written just before
 * it starts. The solution's two spots drive everything: a mark is expected at each in turn, and
 * objects are put on or off them to make the mark move or stay. The first test follows the lesson
 * from crate to pad; the second loses two tries, then taps the free hint. Both end by requiring an
 * empty error log.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Caromix.Tests.Quillfen.Caromix;
using Game.Coins;
using Game.Hints;
using Game.LevelBased.Windows;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Autoplay;
using Velmora.Core;

namespace Caromix.Tests.Game.Hints;

/// <summary>
/// The hints played headless through the pointer on the play level, with a solution of its own: the lesson of a level
/// that first needs an object kind, and the free hint after two lost tries.
/// </summary>
public sealed class HintsPlayTests : IDisposable
{
    /// <summary>
    /// Used by the solution, the placements and the assertions alike, so a changed spot stays
    /// consistent across them.
    /// </summary>
    private static readonly Vector3 CrateSpot = new(3, 0, -1);
    private static readonly Vector3 PadSpot = new(-3, 0, 0.5f);

    private readonly TempFolder _data = new();
    private readonly TempFolder _solutions = new("-solutions");

    public void Dispose()
    {
        _data.Dispose();
        _solutions.Dispose();
    }

    // The crate first, then the pad before the throw: both kinds are first placed in the play level.
    private void WriteSolution() =>
        new SolutionFolder(_solutions.Path).Write(new LevelSolution
        {
            LevelId = PlayLevel.LevelId,
            Objects = [new ObjectPlacement { Object = "Crate", At = CrateSpot }],
            Throws = [new ThrowAim { Objects = [new ObjectPlacement { Object = "BouncePad", At = PadSpot }], Drag = new Vector2(0, -0.02f) }],
        });

    /// <summary>
    /// The solution and the revive config must be on disk before the game is constructed. With the
    /// revive not offered, a lost try leads to the failed window that the second test waits for.
    /// </summary>
    private PlayedGame Start(PlayResources resources)
    {
        WriteSolution();
        File.WriteAllText(Path.Combine(resources.Root, "Configs", "revive.json"), new JObject { ["Offered"] = false }.ToString());
        return new PlayedGame(_data.Path, resources, new LaunchSettings { SolutionsPath = _solutions.Path });
    }

    /// <summary>
    /// Copies the values out, so they can be compared after the mark is destroyed. Height is left
    /// out of the comparison.
    /// </summary>
    private static (string, float, float) Shown(HintMark mark) => (mark.ObjectId, mark.Transform.Position.X, mark.Transform.Position.Z);

    [Fact]
    public void The_level_that_first_needs_a_kind_marks_its_spot_from_the_solution_until_one_is_put_there_then_the_next_kind()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 3);
        using var game = Start(resources);
        var hints = game.Container.Resolve<SolutionHints>();
        game.WaitForLevel();
        game.FramesUntil(() => hints.Mark != null, "the lesson's mark");
        var first = hints.Mark!;
        var firstShown = Shown(first);

        // Put down elsewhere, the crate leaves the mark where it is.
        var crate = game.PlaceObject(0, new Vector3(-2, 0, -1.5f));
        // Gives the hints two frames to react, so an unchanged mark shows that the misplaced crate
        // was ignored.
        game.Frames(2);
        var afterMiss = hints.Mark;

        game.MoveObject(crate, CrateSpot);
        // This wait ends on either no mark or a new one; the next wait then holds out for the
        // pad's mark, whether or not there is a gap between them.
        game.FramesUntil(() => hints.Mark != first, "the crate's mark gone");
        game.FramesUntil(() => hints.Mark != null, "the pad's mark");
        var second = hints.Mark!;
        var secondShown = Shown(second);
        game.PlaceObject(1, PadSpot);
        game.FramesUntil(() => hints.Mark == null, "the pad's mark gone");
        game.Frames(2);

        Assert.Equal(("Crate", CrateSpot.X, CrateSpot.Z), firstShown);
        Assert.Same(first, afterMiss);
        Assert.True(first.IsDestroyed);
        Assert.Equal(("BouncePad", PadSpot.X, PadSpot.Z), secondShown);
        Assert.True(second.IsDestroyed);
        Assert.Null(hints.Mark);
        // Both kinds have been placed on their spots, so no lesson is left to teach.
        Assert.Empty(game.Container.Resolve<ObjectLessons>().Left);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// With a single ball, one missed throw loses the try, and two rounds of the loop give the two
    /// lost tries.
    /// </summary>
    [Fact]
    public void After_two_lost_tries_a_free_hint_button_marks_the_next_spot_and_the_bought_hint_waits_meanwhile()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        using var game = Start(resources);
        var hints = game.Container.Resolve<SolutionHints>();
        var shown = new List<bool>();
        var bought = new List<bool>();
        for (var tries = 0; tries < 2; tries++)
        {
            game.WaitForLevel();
            // Read before the round is lost, so the two entries stand for zero and one lost tries,
            // and both must be false.
            shown.Add(FreeHint(game).Shown);
            bought.Add(Bought(game).GetComponent<Button>()!.Interactable);
            // Neither object goes where the solution wants it: the pad lands on the crate's spot
            // and the crate elsewhere. The throw then drags far sideways, unlike the solution's
            // straight one.
            game.PlaceObject(0, new Vector3(2, 0, 3));
            game.PlaceObject(1, new Vector3(3, 0, -1));
            game.PressThrow();
            game.Throw(new Vector2(0.62f, -0.02f));
            game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");
            game.PressButton(game.Open<LevelFailedWindow>()!, "Panel/Retry");
        }
        game.WaitForLevel();
        game.FramesUntil(() => FreeHint(game).Shown, "the free hint offered");
        // Each try teaches again: the lesson marks the crate, so the free hint shows the spot after it.
        game.FramesUntil(() => hints.Mark is { ObjectId: "Crate" }, "the lesson's mark");
        game.Frames(2);
        // Read before the tap, while the free hint is still on offer.
        var boughtWhileFree = Bought(game).GetComponent<Button>()!.Interactable;
        game.World.Input.Synthetic.Tap(FreeHint(game).Button!.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.FramesUntil(() => hints.Mark is { ObjectId: "BouncePad" }, "the free hint's mark");

        Assert.Equal([false, false], shown);
        Assert.Equal(2, game.Container.Resolve<StuckHelp>().Fails);
        Assert.False(boughtWhileFree, "the bought hint waits while the free one is offered");
        Assert.Equal(("BouncePad", PadSpot.X, PadSpot.Z), Shown(hints.Mark!));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// Looked up again on each call, because the loop goes through a retry between uses.
    /// </summary>
    private static FreeHintButton FreeHint(PlayedGame game) => game.GameWindow.GetComponentInChildren<FreeHintButton>()!;

    /// <summary>
    /// Single fails the test if the window has no hint purchase button or more than one.
    /// </summary>
    private static CoinPurchaseButton Bought(PlayedGame game) =>
        game.GameWindow.GameObject.GetComponentsInChildren<CoinPurchaseButton>().Single(b => b.Item == CoinItem.Hint);
}
