using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Caromix.Tests.Quillfen.Caromix;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Velmora.Ui.Windows;
using Xunit.Abstractions;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>
/// How soon a result reaches the player on a shipped level with its shipped delays, played headless through the
/// pointer and timed on the game's clock: the deciding pass to the completed window, a certain miss to the next
/// aim, the last ball's certain miss to the failure on screen.
/// </summary>
public sealed class LevelEndTimingTests : IDisposable
{
    // Level_1: its bounce pad put where it lifts a straight throw into the hoop, the shortest throw that wins it, and
    // one that flies over the hoop and off the court.
    private static readonly Vector3 Spot = new(0.0136f, 0, 1.754f);
    private static readonly Vector2 Winning = new(0, -0.01f);
    // Where the pad is put for the misses: off their line, so that it lifts none of them.
    private static readonly Vector3 Aside = new(3.5f, 0, -2.4f);
    private static readonly Vector2 Over = new(0, -0.3f);

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public LevelEndTimingTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }

    private static double Now(PlayedGame game) => game.World.Time.UnscaledTime;

    /// <summary>
    /// Runs frames until <paramref name="done"/>, and returns when the ball's miss became certain for good: the start
    /// of the last stretch up to the end in which it was at rest or below the level, or (when
    /// <paramref name="failContact"/>) the moment it touched a fail surface, which moves it off the player's layer.
    /// </summary>
    private static double MissCertainAt(PlayedGame game, BallView ball, bool failContact, Func<bool> done, string what)
    {
        var live = ball.GameObject.Layer;
        double? since = null;
        game.FramesUntil(() =>
        {
            if (failContact && ball.GameObject.Layer != live) since ??= Now(game);
            else if (!ball.IsVelocitySmall && ball.Transform.Position.Y > -LevelEndChecker.OutDepth) since = null;
            else since ??= Now(game);
            return done();
        }, what);
        return since ?? throw new InvalidOperationException($"The ball was still on its way at {what}.");
    }

    private static string Label(Window window, string path) => window.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;

    private PlayedGame Start(PlayResources resources, Vector3? spot = null)
    {
        var game = new PlayedGame(_dataPath, resources);
        game.WaitForLevel();
        game.PlaceObject(0, spot ?? Aside);
        return game;
    }

    [Fact]
    public void The_pass_that_wins_the_level_shakes_the_view_and_the_completed_window_is_up_within_a_second()
    {
        using var resources = new PlayResources().Playing("Level_1");
        using var game = Start(resources, Spot);
        double? passed = null;
        game.Bus.Subscribe<LevelCompleting>(() => passed = Now(game));

        game.PressThrow();
        game.Throw(Winning);
        var cameras = game.Container.Resolve<GameCamerasController>();
        var shaken = false;
        game.FramesUntil(() =>
        {
            shaken |= cameras.CurrentCamera is { IsShaking: true };
            return game.Open<LevelCompletedWindow>() != null;
        }, "the completed window");
        var shown = Now(game) - passed!.Value;
        _output.WriteLine($"deciding pass → completed window faded in: {shown:0.000} s");

        Assert.InRange(shown, 0, 1.0);
        Assert.True(shaken, "the winning pass shakes the view");
        // Won with the first of three balls: every star, and their coins.
        var window = game.Open<LevelCompletedWindow>()!;
        Assert.Equal(3, window.StarsShown);
        Assert.Equal(["Level 1\ncomplete!", "+30 coins"], new[] { "Panel/Title", "Panel/Coins" }.Select(p => Label(window, p)));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void After_a_miss_the_aim_is_back_within_two_seconds_of_the_ball_missing()
    {
        using var resources = new PlayResources().Playing("Level_1");
        using var game = Start(resources);

        var ball = game.PressThrow();
        game.Throw(Over);
        var released = Now(game);
        var certain = MissCertainAt(game, ball, failContact: true, () => game.Stage.LevelStage == 0, "the next ball");
        var back = Now(game);
        _output.WriteLine($"release → miss certain: {certain - released:0.000} s; miss certain → aim back: {back - certain:0.000} s; release → aim back: {back - released:0.000} s");

        Assert.InRange(back - certain, 0, 2.0);
        Assert.Equal(1, game.EndChecker.UsedBalls);
        Assert.Equal([nameof(LevelStarted)], game.Signals);
    }

    public static TheoryData<bool> Revives => new() { true, false };

    [Theory]
    [MemberData(nameof(Revives))]
    public void The_failure_is_on_screen_within_one_and_a_half_seconds_of_the_last_ball_missing(bool reviveOffered)
    {
        using var resources = new PlayResources().Playing("Level_1");
        File.WriteAllText(Path.Combine(resources.Root, "Configs", "revive.json"),
            new JObject { ["Offered"] = reviveOffered, ["Seconds"] = 3 }.ToString());
        using var game = Start(resources);
        var balls = game.Levels.CurrentLevel!.Config.AvailableBalls;

        for (var i = 1; i < balls; i++)
        {
            game.PressThrow();
            game.Throw(Over);
            game.FramesUntil(() => game.Stage.LevelStage == 0, $"the ball after throw {i}");
        }
        var last = game.PressThrow();
        game.Throw(Over);
        var certain = reviveOffered
            ? MissCertainAt(game, last, failContact: false, () => game.Open<ReviveWindow>() != null, "the revive offer")
            : MissCertainAt(game, last, failContact: false, () => game.Open<LevelFailedWindow>() != null, "the failed window");
        var shown = Now(game) - certain;
        _output.WriteLine($"last ball missed → {(reviveOffered ? "revive offer" : "failed window")} faded in: {shown:0.000} s");

        Assert.InRange(shown, 0, 1.5);
        if (!reviveOffered) Assert.Equal(LevelFailedWindow.MissingOneText, Label(game.Open<LevelFailedWindow>()!, "Panel/Missing"));
        Assert.Equal(balls, game.EndChecker.UsedBalls);
        Assert.DoesNotContain(nameof(LevelCompleting), game.Signals);
    }
}
