/*
 * Checks the coin balance from two sides: Balance asks the wallet, while Shown reads the text of
 * the indicator in the game window. The text counts towards a new balance over several frames, so
 * the tests wait for the expected text before they rely on it. Each test prepares its resources,
 * and any starting balance through StartWith, before it creates the PlayedGame. Presses go in as
 * pointer taps, and the tests then run frames until the effect shows.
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
using Velmora.Wallet;
using Velmora.Wallet.Currencies;
using Velmora.Wallet.Views;

namespace Caromix.Tests.Game.Coins;

/// <summary>Coins played headless through the pointer: earned by a won level, shown in the game window, spent on its buttons.</summary>
public sealed class CoinsPlayTests : IDisposable
{
    /// <summary>
    /// Owned by the test and not by a game, so a second PlayedGame on the same path finds what the
    /// first one saved.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// The global:: prefix is needed because inside this namespace Game would mean
    /// Caromix.Tests.Game.
    /// </summary>
    private static double Balance(PlayedGame game) =>
        game.Container.Resolve<IWallet>().GetAmountOf(game.Container.Resolve<MoneyFactory>().TypeOf(global::Game.Coins.Coins.CurrencyName));

    /// <summary>
    /// Looked up on each call instead of kept, because the next level has a game window of its own.
    /// </summary>
    private static CurrencyIndicator Indicator(PlayedGame game) => game.GameWindow.GetComponentInChildren<CurrencyIndicator>()!;

    private static string Shown(PlayedGame game) => Indicator(game).Counter!.Value;

    /// <summary>
    /// Single throws unless the window has exactly one button for the item.
    /// </summary>
    private static CoinPurchaseButton Button(PlayedGame game, CoinItem item) =>
        game.GameWindow.GameObject.GetComponentsInChildren<CoinPurchaseButton>().Single(b => b.Item == item);

    /// <summary>
    /// Taps the middle of the button's screen rectangle and runs no frames itself, so the caller
    /// has to wait for the result.
    /// </summary>
    private static void Press(PlayedGame game, CoinPurchaseButton button) =>
        game.World.Input.Synthetic.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Replaces the whole defaults file, leaving this one currency in it. It has to run before the
    /// game is created to count as the starting balance.
    /// </summary>
    private static void StartWith(PlayResources resources, int coins) =>
        File.WriteAllText(Path.Combine(resources.Root, "Configs", "wallet_defaults.json"),
            new JObject { ["currencies"] = new JObject { [global::Game.Coins.Coins.CurrencyName] = coins } }.ToString());

    [Fact]
    public void A_won_level_pays_the_coins_of_its_stars_which_the_game_window_counts_up_to_and_a_restart_keeps()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 3);
        // The block disposes the first game before the second one opens the same data folder.
        using (var game = new PlayedGame(_data.Path, resources))
        {
            game.WaitForLevel();
            // Pins the starting text at 0, so the 30 seen later can only come from the won level.
            game.FramesUntil(() => Shown(game) == "0", "the balance shown");
            game.PlaceObject(0, new Vector3(-3, 0, -1));
            game.PlaceObject(1, new Vector3(3, 0, -1));
            game.PressThrow();
            game.Throw(new Vector2(0, -0.02f));
            game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");
            game.PressButton(game.Open<LevelCompletedWindow>()!, "Panel/Next");
            game.WaitForLevel();
            game.FramesUntil(() => Shown(game) == "30", "the new balance shown in the next level's game window");
            // Without this wait the game could be disposed before the balance is written, and the
            // restart would not find it.
            game.FramesUntil(() => game.SavesDone, "the saves");

            // One ball thrown of three: two left, three stars.
            Assert.Equal((3, 30), game.Container.Resolve<LevelRewards>().LastReward);
            Assert.Equal(30, Balance(game));
            Assert.Empty(game.Captured.At(LogLevel.Error));
        }

        using var again = new PlayedGame(_data.Path, resources);
        again.WaitForLevel();
        again.FramesUntil(() => Shown(again) == "30", "the kept balance shown after the restart");
        Assert.Equal(30, Balance(again));
    }

    [Fact]
    public void A_counting_indicator_passes_through_the_numbers_between_the_old_and_new_balance()
    {
        using var resources = new PlayResources().Playing("Level_1", "Level_2");
        StartWith(resources, 0);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        game.FramesUntil(() => Shown(game) == "0", "the balance shown");
        var seen = new List<string>();
        game.Container.Resolve<IWallet>().Add(game.Container.Resolve<MoneyFactory>().Create<global::Game.Coins.Coins>(300), "test");
        // The condition also records: each check notes the text shown at that moment, up to and
        // including the final 300.
        game.FramesUntil(() =>
        {
            seen.Add(Shown(game));
            return Shown(game) == "300";
        }, "the count reaching the new balance");

        // An indicator that jumped from 0 straight to 300 would leave no other text and fail here.
        Assert.Contains(seen, s => s != "0" && s != "300");
    }

    [Fact]
    public void Coins_buy_a_hint_at_the_solution_spot_and_a_skip_and_a_spend_beyond_the_balance_is_refused_on_its_button()
    {
        using var resources = new PlayResources().Playing("Level_1", "Level_2");
        // The 90 coins are chosen to run out: the hint takes 25 and leaves 65, the skip takes 60
        // and leaves 5, and a second hint at 25 is then 20 short.
        StartWith(resources, 90);
        // Level_1 teaches the pad, whose first spot its lesson marks: the bought hint shows the spot after it.
        using var solutions = new TempFolder("-solutions");
        var folder = new SolutionFolder(solutions.Path);
        folder.Write(new LevelSolution
        {
            LevelId = "Level_1",
            Throws = [new ThrowAim { Objects = [new ObjectPlacement { Object = "BouncePad", At = new Vector3(0, 0, 1.8f) }], Drag = Vector2.Zero },
                new ThrowAim { Objects = [new ObjectPlacement { Object = "BouncePad", At = new Vector3(-1.5f, 0, 2.5f) }], Drag = Vector2.Zero }],
        });
        // Level_2 keeps its shipped solution, copied over because the game is pointed at this
        // folder alone.
        folder.Write(new SolutionFolder(SolutionFolder.DefaultPath).Read("Level_2")!);
        using var game = new PlayedGame(_data.Path, resources, new LaunchSettings { SolutionsPath = solutions.Path });
        game.WaitForLevel();
        var hints = game.Container.Resolve<SolutionHints>();
        // The lesson's mark has to be there first, so that the next wait sees it replaced by the
        // bought one.
        game.FramesUntil(() => hints.Mark != null, "the lesson's mark");

        Press(game, Button(game, CoinItem.Hint));
        // The first spot is at x 0 and the bought one at x -1.5, so a mark left of -1 can only be
        // the bought hint.
        game.FramesUntil(() => hints.Mark is { Transform.Position.X: < -1f }, "the hint mark");
        // Kept in a variable because the test looks at this same mark after its level has gone.
        var mark = hints.Mark!;
        // Read before the next press, so it shows the price of the hint alone.
        var afterHint = Balance(game);

        Press(game, Button(game, CoinItem.Skip));
        game.FramesUntil(() => game.Levels.CurrentLevelNumber == 2, "the skip to the next level");
        game.WaitForLevel();
        var afterSkip = Balance(game);

        // Fetched again after the skip, from the new level's window, and kept so that the answer
        // is read from the button that was pressed.
        var hint = Button(game, CoinItem.Hint);
        Press(game, hint);
        // LastAnswer stays null until the press has been handled, which makes it the sign to wait
        // for.
        game.FramesUntil(() => hint.LastAnswer != null, "the refused press");
        game.Frames();

        Assert.Equal(("BouncePad", -1.5f, 2.5f), (mark.ObjectId, mark.Transform.Position.X, mark.Transform.Position.Z));
        Assert.True(mark.IsDestroyed, "the mark goes with its level");
        Assert.Equal(65, afterHint);
        Assert.Equal(5, afterSkip);
        Assert.Equal(PurchaseAnswer.TooExpensive, hint.LastAnswer);
        Assert.Equal("Need 20 more", hint.Caption!.Value);
        Assert.Equal(CoinPurchaseButton.RefusedColor, hint.Caption.Color);
        // A refused hint leaves no mark in the new level, and the balance below stays at 5.
        Assert.Null(hints.Mark);
        Assert.Equal(5, Balance(game));
        var spent = File.ReadAllLines(Path.Combine(_data.Path, "analytics", "firebase.jsonl")).Where(l => l.Contains(CoinShop.SpentEvent)).ToArray();
        // Two purchases went through, so two lines are expected: the refused press must not be
        // recorded as a spend.
        Assert.Equal(2, spent.Length);
        Assert.Contains("Hint", spent[0]);
        Assert.Contains("Level_1", spent[0]);
        Assert.Contains("Skip", spent[1]);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }
}
