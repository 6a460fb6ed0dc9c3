/*
 * Follows a failure from ProcessFail through the revive offer to its outcome: either LevelFailing
 * is fired and the failure goes on, or a watched ad ends it. Most tests use Offer, which wraps a
 * LevelRig, counts LevelFailing and fires the failure through Failed. The rig's ads stay pending
 * until the test sets their result, so frames can pass while an ad is up. A window that a test
 * needs after its close is kept in a local, because Offer.Window looks it up anew on each read.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Game.LevelBased.Counters;
using Game.LevelBased.Flow;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Advertising;

namespace Caromix.Tests.Game.LevelBased.Windows;

public sealed class ReviveTests
{
    /// <summary>A rig at level 2 (not a tutorial) whose failures are counted.</summary>
    private sealed class Offer : IDisposable
    {
        /// <summary>
        /// MoveTo is skipped for level 1, where the rig already is, and also when atLevel1 is
        /// false: that rig must stay without a current level, whatever the level argument says.
        /// </summary>
        public Offer(int level = 2, bool atLevel1 = true)
        {
            Rig = new LevelRig(atLevel1: atLevel1);
            if (atLevel1 && level != 1) Rig.Provider.MoveTo(level);
            Rig.Bus.Subscribe<LevelFailing>(() => Failings++);
        }

        public LevelRig Rig { get; }
        public int Failings { get; private set; }
        public ReviveWindow? Window => Rig.Open<ReviveWindow>();
        public ITimeCounter PlayTime => Rig.Container.Resolve<ITimeCounterController>().GamePlayTimeCounter;

        /// <summary>Fires the failure and runs the frame in which the window starts its countdown.</summary>
        public Offer Failed()
        {
            Rig.Fire<ProcessFail>();
            Rig.Frames();
            return this;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_tutorial_level_fails_at_once_without_the_offer()
    {
        using var offer = new Offer(level: 1);

        // Fired directly and not through Failed: no frame runs, so LevelFailing must come inside
        // the firing itself.
        offer.Rig.Fire<ProcessFail>();

        Assert.Null(offer.Window);
        Assert.Equal(1, offer.Failings);
    }

    [Fact]
    public void A_failure_without_a_current_level_is_an_error_and_the_failure_goes_on()
    {
        using var offer = new Offer(atLevel1: false);

        // No frame runs here either, so both the error and the continued failure must come within
        // the firing.
        offer.Rig.Fire<ProcessFail>();

        Assert.Equal([ReviveCommand.NoLevelText], offer.Rig.Captured.At(LogLevel.Error));
        Assert.Equal(1, offer.Failings);
    }

    [Fact]
    public void The_countdown_shows_3_2_1_empties_its_fill_and_refuses_in_the_frame_the_time_reaches_0()
    {
        using var offer = new Offer();
        offer.Failed();
        var window = offer.Window!;
        var seconds = window.Transform.Find("Panel/Seconds")!.GameObject.GetComponent<Text>()!;
        var fill = window.Transform.Find("Panel/Timer/Fill")!.GameObject.GetComponent<Image>()!;
        // The first entry is the state after the countdown's first frame; the loop below adds the
        // later ones.
        var frames = new List<(string Seconds, float Fill, float Time, int Failings)> { (seconds.Value, fill.FillAmount, window.Time, offer.Failings) };

        // The condition doubles as a recorder: each time it is asked it notes the state, and it
        // ends the run once the failure has been counted.
        offer.Rig.World.RunFramesUntil(() =>
        {
            frames.Add((seconds.Value, fill.FillAmount, window.Time, offer.Failings));
            return offer.Failings > 0;
        }, "the end of the countdown");

        // Distinct keeps the order of first appearance, so this checks the order of the numbers as
        // well as which ones were shown.
        Assert.Equal(["3", "2", "1", "0"], frames.Select(f => f.Seconds).Distinct());
        Assert.All(frames, f => Assert.InRange(f.Fill, 0f, 1f));
        Assert.True(frames[0].Fill > 0.99f, $"the first fill is {frames[0].Fill}");
        Assert.Equal(0f, frames[^1].Fill);
        // Zip pairs each entry with the one after it, so no step between two records may raise the
        // fill.
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.Second.Fill <= p.First.Fill), "the fill goes down only");
        // Both indexes point into the same list, so equal ones mean that the time ran out and the
        // failure was fired in the same recorded frame.
        Assert.Equal(frames.FindIndex(f => f.Time <= 0f), frames.FindIndex(f => f.Failings > 0));
        Assert.Equal(1, offer.Failings);
    }

    [Theory]
    [InlineData(AdWatchResult.Closed, true)]
    [InlineData(AdWatchResult.NotAvailable, false)]
    public void An_ad_not_watched_to_its_end_resumes_the_countdown_where_it_stopped_with_the_button_as_the_next_ad_allows(AdWatchResult result, bool anotherAd)
    {
        using var offer = new Offer();
        offer.Rig.Ads.RewardedReady = true;
        offer.Failed();
        offer.Rig.Frames(30);

        offer.Window!.Revive();
        var stoppedAt = offer.Window.Time;
        var buttonDuringAd = offer.Window.ReviveButton!.Interactable;
        // About two seconds at 60 frames a second, so a countdown still running behind the ad
        // would show a clearly lower time.
        offer.Rig.Frames(120);
        var afterAdFrames = offer.Window.Time;
        // Set before the result is given, so the window finds the next ad's availability when it
        // decides on its button.
        offer.Rig.Ads.RewardedReady = anotherAd;
        offer.Rig.Ads.Pending!.SetResult(result);
        offer.Rig.World.RunFramesUntil(() => offer.Window.Time < stoppedAt, "the countdown going on");

        Assert.Equal([("Revive", true)], offer.Rig.Ads.Shows);
        Assert.False(buttonDuringAd);
        Assert.Equal(stoppedAt, afterAdFrames);
        // The run stops at the first lower time it sees. A drop of at most three frames shows that
        // the 120 frames under the ad were not taken off in one go.
        Assert.InRange(offer.Window.Time, stoppedAt - 3 * TestWorld.Frame, stoppedAt);
        Assert.Equal(anotherAd, offer.Window.ReviveButton.Interactable);
        Assert.Equal(0, offer.Failings);
    }

    [Fact]
    public void A_watched_ad_resumes_the_play_time_and_ends_the_failure_without_LevelFailing()
    {
        using var offer = new Offer();
        offer.Rig.Ads.RewardedReady = true;
        offer.PlayTime.Init();
        offer.Failed();
        // Read before the revival, which sets the play time going again.
        var pausedByTheFailure = offer.PlayTime.IsPaused;
        var window = offer.Window!;

        window.Revive();
        offer.Rig.Ads.Pending!.SetResult(AdWatchResult.Watched);
        offer.Rig.World.RunFramesUntil(() => window.IsDestroyed, "the revive window's close");
        // A refusal after the close must change nothing. The 240 frames after it, about four
        // seconds, outlast the countdown from 3, so a late failure would be counted.
        window.Refuse();
        offer.Rig.Frames(240);

        Assert.True(pausedByTheFailure);
        Assert.False(offer.PlayTime.IsPaused);
        Assert.Equal(0, offer.Failings);
        Assert.Contains(offer.Rig.Captured.At(LogLevel.Warning), l => l.StartsWith("Command: ") && l.Contains(nameof(ReviveCommand)) && l.Contains(" was canceled"));
    }

    [Theory]
    [InlineData("refused twice", false, 1, 0)]
    [InlineData("refused after a watched ad", true, 0, 1)]
    public void The_offer_has_one_answer_only_whatever_is_pressed_while_it_fades_out(string because, bool watch, int rejects, int successes)
    {
        // Uses a bare rig and its own callbacks, so the window's answers are counted directly,
        // without the command that normally stands behind it.
        using var rig = new LevelRig();
        rig.Ads.RewardedReady = true;
        var answers = (Rejects: 0, Successes: 0);
        var window = rig.Windows.CreateWindowWithOptions<ReviveWindow>(new ReviveWindowOptions
        {
            OnReject = () => answers.Rejects++,
            OnSuccess = () => answers.Successes++,
        });
        rig.Frames();

        if (watch)
        {
            window.Revive();
            rig.Ads.Pending!.SetResult(AdWatchResult.Watched);
            rig.Frames();
        }
        // With a watched ad these refusals come after the success and must both be ignored;
        // without one the first counts and the second must not.
        window.Refuse();
        window.Refuse();
        rig.World.RunFramesUntil(() => window.IsDestroyed, "the window's close");
        rig.Frames(240);

        Assert.True((rejects, successes) == answers, $"{because}: {answers}");
    }

    [Fact]
    public void A_window_that_goes_away_unanswered_lets_the_failure_go_on()
    {
        using var offer = new Offer();
        offer.Failed();

        // Destroys the object without pressing anything, so no answer is given by a button. The
        // failure must still go on, or the level would hang between playing and failed.
        offer.Rig.World.Destroy(offer.Window!.GameObject);
        offer.Rig.Frames();

        Assert.Equal(1, offer.Failings);
    }
}
