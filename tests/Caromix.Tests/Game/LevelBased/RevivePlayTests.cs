/*
 * Plays a level with a single ball through pointer input and follows what happens when that ball
 * is lost. OneBall prepares the resources, Start opens the game on the test's data folder,
 * LoseTheBall brings on the loss, and WaitForOffer and ShowTheAd lead on through the revive
 * window. The tests then compare the recorded signals, the open windows and the analytics lines.
 * ProcessFail marks a loss that is offered a revive, LevelFailing the level really failing.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Sdk.Mediation;
using Caromix.Tests.Quillfen.Caromix;
using Game.LevelBased.Flow;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Autoplay;
using Velmora.Advertising;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The revive offered when the last ball is lost, played headless through the pointer.</summary>
public sealed class RevivePlayTests : IDisposable
{
    /// <summary>
    /// Holds the saves, the analytics file and, in one test, the solutions folder. The games in the
    /// tests are disposed at the end of the test method, before Dispose removes this folder.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private static PlayResources OneBall(bool offered = true)
    {
        // With one available ball the first loss is already the last one. The revive settings are
        // written into the resource folder before the game starts, with a countdown of 3 seconds
        // that the refusal test relies on as its upper bound.
        var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        File.WriteAllText(Path.Combine(resources.Root, "Configs", "revive.json"), new JObject { ["Offered"] = offered, ["Seconds"] = 3 }.ToString());
        return resources;
    }

    private static PlayedGame Start(string dataPath, PlayResources resources)
    {
        var game = new PlayedGame(dataPath, resources);
        // ProcessFail goes into the same list in which the tests look up LevelFailing and
        // LevelCompleting, so their order and counts can be compared.
        game.Bus.Subscribe<ProcessFail>(() => game.Signals.Add(nameof(ProcessFail)));
        return game;
    }

    /// <summary>Puts the pad down and throws the only ball onto the fail surface.</summary>
    private static void LoseTheBall(PlayedGame game, bool placePad = true)
    {
        // After a revive the pad from the first throw is already placed, so the second loss passes
        // placePad: false and only throws.
        if (placePad) game.PlaceObject(1, new Vector3(3, 0, -1));
        game.PressThrow();
        game.Throw(new Vector2(0.62f, -0.02f));
    }

    private static void Tap(PlayedGame game, Component c) => game.World.Input.Synthetic.Tap(c.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Keeps the lines in file order: the offer comes first and its answer second, which is why the
    /// tests look for the answer in events[1]. The file has to exist even when no revive was
    /// offered, since ReadAllLines throws on a missing one.
    /// </summary>
    private string[] ReviveEvents() =>
        File.ReadAllLines(Path.Combine(_data.Path, "analytics", "firebase.jsonl"))
            .Where(l => l.Contains(ReviveCommand.OfferedEvent) || l.Contains(ReviveCommand.AnsweredEvent)).ToArray();

    private static ReviveWindow WaitForOffer(PlayedGame game)
    {
        game.FramesUntil(() => game.Open<ReviveWindow>() != null, "the revive offer");
        return game.Open<ReviveWindow>()!;
    }

    /// <summary>Presses the revive button once a rewarded ad is ready; returns the ad's overlay.</summary>
    private static AdOverlay ShowTheAd(PlayedGame game, ReviveWindow window)
    {
        // The button is pressed only once the advertiser has a rewarded ad for this placement. The
        // overlay must also not be over yet, so a finished ad still in the scene is not taken for
        // the new one.
        var advertiser = game.Container.Resolve<IAdEventTracker>();
        game.FramesUntil(() => advertiser.HasRewardedVideoAndNotCapped(ReviveWindow.Placement), "a rewarded ad ready");
        Tap(game, window.ReviveButton!);
        game.FramesUntil(() => game.World.FindObjectOfType<AdOverlay>() is { IsOver: false }, "the rewarded ad");
        return game.World.FindObjectOfType<AdOverlay>()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ad_after_the_last_ball_gives_one_more_ball_which_can_win_and_a_second_loss_is_offered_nothing(bool winWithIt)
    {
        // Declared before the game so that it is disposed after it: the resource folder stays in
        // place for as long as the game runs.
        using var resources = OneBall();
        using var game = Start(_data.Path, resources);
        game.WaitForLevel();
        LoseTheBall(game);
        var window = WaitForOffer(game);
        ShowTheAd(game, window);
        // Two waits are needed before the next throw: first the level has to be back in stage 0
        // with its end undecided, then the window has to be gone from the scene, so that it cannot
        // catch the pointer. UsedBalls is read right after, before another throw can raise it.
        game.FramesUntil(() => game.Stage.LevelStage == 0 && !game.EndChecker.Decided, "the level going on after the ad");
        game.FramesUntil(() => game.World.FindObjectOfType<ReviveWindow>() == null, "the revive window gone");
        var usedAfterRevive = game.EndChecker.UsedBalls;

        if (winWithIt)
        {
            game.PressThrow();
            game.Throw(new Vector2(0, -0.02f));
            game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");
        }
        else
        {
            LoseTheBall(game, placePad: false);
            game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");
        }

        Assert.Equal(0, usedAfterRevive);
        // One ProcessFail in both cases: the second loss goes straight to LevelFailing without a
        // new offer. The two analytics lines below say the same, one offer and one answer.
        Assert.Equal(1, game.Signals.Count(s => s == nameof(ProcessFail)));
        Assert.Equal(winWithIt, game.Signals.Contains(nameof(LevelCompleting)));
        Assert.Equal(!winWithIt, game.Signals.Contains(nameof(LevelFailing)));
        var events = ReviveEvents();
        Assert.Equal(2, events.Length);
        Assert.Contains("\"" + ReviveCommand.Watched + "\"", events[1]);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "refuse button", ReviveCommand.Refused },
        { "countdown", ReviveCommand.TimedOut },
        { "ad skipped, then refuse button", ReviveCommand.Refused },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_revive_lets_the_level_fail_as_without_one(string how, string answer)
    {
        using var resources = OneBall();
        using var game = Start(_data.Path, resources);
        game.WaitForLevel();
        LoseTheBall(game);
        var window = WaitForOffer(game);
        // Read while the offer is still open, because LevelFailing is expected later and would
        // hide a failure that came too early.
        var failingWhileOffered = game.Signals.Contains(nameof(LevelFailing));
        float? leftAfterSkip = null;
        if (how.StartsWith("ad skipped"))
        {
            // The time is read before the ad is asked for. After the skip the test waits until the
            // overlay is gone and the window's time is below this value, so the window must still
            // be counting.
            var before = window.Time;
            var ad = ShowTheAd(game, window);
            Tap(game, ad.CloseButton);
            game.FramesUntil(() => game.World.FindObjectOfType<AdOverlay>() == null && window.Time < before, "the countdown going on after the skipped ad");
            leftAfterSkip = window.Time;
        }
        // In the countdown case nothing is pressed, and the offer has to end by itself when its 3
        // seconds run out.
        if (how != "countdown") Tap(game, window.Transform.Find("Panel/Refuse")!.GameObject.GetComponent<RectTransform>()!);
        game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");

        Assert.False(failingWhileOffered);
        if (leftAfterSkip is { } left) Assert.InRange(left, 0.01f, 3f);
        Assert.Contains(nameof(LevelFailing), game.Signals);
        // IndexOf gives -1 for a missing signal, which falls below the range, so this checks both
        // that ProcessFail came and that it came first. With LevelFailing at index 4, ProcessFail
        // may be at 0 to 3.
        Assert.InRange(game.Signals.IndexOf(nameof(ProcessFail)), 0, game.Signals.IndexOf(nameof(LevelFailing)) - 1);
        var events = ReviveEvents();
        Assert.Equal(2, events.Length);
        Assert.Contains("\"" + answer + "\"", events[1]);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void With_the_revive_switched_off_the_last_ball_fails_the_level_at_once()
    {
        using var resources = OneBall(offered: false);
        using var game = Start(_data.Path, resources);
        game.WaitForLevel();
        LoseTheBall(game);
        game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");

        // With the offer switched off the loss skips ProcessFail and leaves no revive line in the
        // analytics.
        Assert.DoesNotContain(nameof(ProcessFail), game.Signals);
        Assert.Contains(nameof(LevelFailing), game.Signals);
        Assert.Empty(ReviveEvents());
    }

    [Fact]
    public void The_built_in_player_refuses_the_revive_offer_and_goes_on_to_its_retry()
    {
        var solutions = Path.Combine(_data.Path, "solutions");
        Directory.CreateDirectory(solutions);
        // A solution that loses its only ball on the fail surface.
        File.WriteAllText(Path.Combine(solutions, PlayLevel.LevelId + ".json"), new JObject
        {
            ["LevelId"] = PlayLevel.LevelId,
            ["Objects"] = new JArray(new JObject { ["Object"] = "BouncePad", ["At"] = new JArray(3, 0, -1) }),
            ["Throws"] = new JArray(new JObject { ["Drag"] = new JArray(0.62, -0.02) }),
        }.ToString());
        using var resources = OneBall();
        using var game = Start(_data.Path, resources);
        game.WaitForLevel();
        var player = new AutoPlayer(game.World, game.Container, new SolutionFolder(solutions), PlayPace.Fast) { MaxLevels = 1 };
        Task? run = null;
        // Run is started from the world's own context, so it begins during a frame and not on the
        // test's call stack. Until that frame run is null, which the pattern in the wait below
        // treats as not finished.
        game.World.Context.Post(_ => run = player.Run(), null);
        game.FramesUntil(() => run is { IsCompleted: true }, "the built-in player's run");

        Assert.True(run!.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(1, player.GivenUp);
        // The solution loses its ball in the first play and again in the retry, so each signal
        // comes twice and each offer is refused, after which the player gives up on the one level
        // it was allowed.
        Assert.Equal(2, game.Signals.Count(s => s == nameof(ProcessFail)));
        Assert.Equal(2, game.Signals.Count(s => s == nameof(LevelFailing)));
        Assert.Equal(2, ReviveEvents().Count(e => e.Contains("\"" + ReviveCommand.Refused + "\"")));
    }
}
