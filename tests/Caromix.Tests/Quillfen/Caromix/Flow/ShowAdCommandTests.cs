/*
 * Checks that the end of a level holds back its following signals while an interstitial is shown,
 * and goes on when the ad closes, is refused or faults. Each test starts at level 4, fires
 * LevelCompleted or LevelFailed and follows LevelEnded and SwitchingToHome in a recorded list. The
 * ad stays open until the test settles the pending result.
 */
using Caromix.Engine.Logging;
using Caromix.Tests.Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Flow;
using Velmora.Advertising;

namespace Caromix.Tests.Quillfen.Caromix.Flow;

public sealed class ShowAdCommandTests
{
    /// <summary>
    /// The list is live and the caller must dispose the rig.
    /// </summary>
    private static (LevelRig Rig, List<string> Signals) AtLevel(int number)
    {
        var rig = new LevelRig();
        rig.Provider.MoveTo(number);
        var signals = new List<string>();
        rig.Bus.Subscribe<LevelEnded>(() => signals.Add("LevelEnded"));
        rig.Bus.Subscribe<SwitchingToHome>(() => signals.Add("SwitchingToHome"));
        return (rig, signals);
    }

    private static void Fire(LevelRig rig, bool completed)
    {
        if (completed) rig.Fire<LevelCompleted>();
        else rig.Fire<LevelFailed>();
    }

    /// <summary>
    /// A completed level moves on from 4 to 5, a failed one stays at 4.
    /// </summary>
    [Theory]
    [InlineData(true, ShowLevelCompletedAdCommand.PlacementName, 5)]
    [InlineData(false, ShowLevelFailedAdCommand.PlacementName, 4)]
    public void The_level_end_waits_for_the_interstitial_of_the_level_just_played_before_it_goes_on(bool completed, string placement, int next)
    {
        var (rig, signals) = AtLevel(4);
        // A deconstructed tuple cannot be declared with using, so this second local disposes the
        // rig.
        using var _ = rig;
        rig.Ads.InterstitialAllowed = true;

        Fire(rig, completed);
        rig.Frames(3);
        // Number and signals are copied while the ad is still open, as both change once its result
        // is set.
        var levelWhileShown = rig.Provider.CurrentLevelNumber;
        var signalsWhileShown = signals.ToArray();
        rig.Ads.Pending!.SetResult(AdWatchResult.Closed);
        rig.World.RunFramesUntil(() => signals.Contains("SwitchingToHome"), "the way home after the ad");

        // The gate is asked about level 4 even when the player ends up at 5, so the ad is judged
        // by the level just played.
        Assert.Equal([(placement, 4)], rig.Ads.GateQuestions);
        Assert.Equal([(placement, false)], rig.Ads.Shows);
        Assert.Equal(4, levelWhileShown);
        Assert.Empty(signalsWhileShown);
        Assert.Equal(next, rig.Provider.CurrentLevelNumber);
        Assert.Equal(["LevelEnded", "SwitchingToHome"], signals);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capped_or_unavailable_interstitial_lets_the_level_end_go_on_inside_the_firing(bool completed)
    {
        var (rig, signals) = AtLevel(4);
        using var _ = rig;

        // The interstitial is not allowed here and no frame is run, so both signals must have been
        // raised before Fire returns.
        Fire(rig, completed);

        Assert.Empty(rig.Ads.Shows);
        Assert.Equal(["LevelEnded", "SwitchingToHome"], signals);
    }

    [Fact]
    public void An_interstitial_whose_result_faults_is_logged_and_the_level_end_goes_on()
    {
        var (rig, signals) = AtLevel(4);
        using var _ = rig;
        rig.Ads.InterstitialAllowed = true;

        rig.Fire<LevelCompleted>();
        // Faults the awaited result instead of closing the ad. The level still advances from 4 to
        // 5, and exactly one error names the signal and the exception's message.
        rig.Ads.Pending!.SetException(new InvalidOperationException("the ad service crashed"));
        rig.World.RunFramesUntil(() => signals.Contains("SwitchingToHome"), "the way home after the failed ad");

        Assert.Equal(5, rig.Provider.CurrentLevelNumber);
        Assert.Equal([string.Format(ShowAdCommand.FailedText, "LevelCompleted", "the ad service crashed")], rig.Captured.At(LogLevel.Error));
    }
}
