/*
 * Plays the whole game headless and checks what the back key's pause stops, how it ends and where
 * it must not open. Most tests begin with PausedInFlight, which pauses a throw that will miss,
 * then press a key or button or fire a signal and wait with FramesUntil for a named condition. The
 * time scale is 0 during a pause, so a wait that must pass meanwhile is measured in unscaled time.
 * In each test the resources are declared before the game, so the game is disposed first, and the
 * data folder goes last.
 */
using Quillfen.Caromix.UI;
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Tests.Quillfen.Caromix;
using Game.LevelBased.Counters;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Input;
using Velmora.Advertising.FakeAds;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Game.LevelBased.Windows;

/// <summary>The back key's pause over a level in play, in the whole game played headless through the pointer.</summary>
public sealed class PauseWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the saves of
    /// another.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>Presses the back key and runs frames until the game has heard it.</summary>
    private static void Back(PlayedGame game)
    {
        // The key is queued and reaches the game in a later frame. The handler is attached before
        // queueing so the event cannot be missed, and removed at the end so that repeated calls
        // leave none behind.
        var heard = false;
        // Once set, the flag stays set, even if another key is pressed in the same frame.
        void Heard(Key key) => heard |= key == BackKey.Key;
        game.World.Input.KeyPressed += Heard;
        game.World.Input.QueueKey(BackKey.Key);
        game.FramesUntil(() => heard, "the back key");
        game.World.Input.KeyPressed -= Heard;
    }

    // One ball that misses: unpaused, the end check fails the level within (tries + 1) delays of real time.
    private static (PlayedGame Game, BallView Ball, PauseWindow Pause) PausedInFlight(string dataPath, PlayResources resources)
    {
        // The caller takes over the game and disposes it. The resources must outlive it.
        var game = new PlayedGame(dataPath, resources);
        game.WaitForLevel();
        game.PlaceObject(1, new Vector3(3, 0, -1.5f));
        game.PressThrow();
        // The sideways part of -0.5 sends the ball wide. NoAdsPlayTests wins with 0 there and both
        // objects placed.
        var ball = game.Throw(new Vector2(-0.5f, -0.02f));
        Back(game);
        // Back returns once the key has been heard, and the window may take further frames to
        // open, so it is waited for on its own.
        game.FramesUntil(() => game.Open<PauseWindow>() != null, "the pause window");
        return (game, ball, game.Open<PauseWindow>()!);
    }

    [Theory]
    [InlineData("the back key again")]
    [InlineData("the resume button")]
    public void The_back_key_in_flight_stops_the_ball_and_the_end_check_until_the_game_resumes_where_it_was(string resume)
    {
        // With a single ball, one miss is enough to fail the level, so LevelFailing shows whether
        // the end check has run.
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        var (game, ball, pause) = PausedInFlight(_data.Path, resources);
        using var _ = game;
        // Unscaled time goes on during the pause; scaled time stands still, and a wait on it would
        // never end.
        var pauseStart = game.World.Time.UnscaledTime;
        var stoppedAt = ball.Transform.Position;
        var playTime = game.Container.Resolve<ITimeCounterController>().GamePlayTimeCounter;
        // Both the position and the play time are taken with the pause window already open, so
        // neither may change at all until the game resumes.
        var playedBefore = playTime.Time;

        // Longer than every check the throw can have: the first and the tries while the ball still moves.
        game.FramesUntil(() => game.World.Time.UnscaledTime > pauseStart + 8, "eight seconds of pause");

        // Compared exactly, with no tolerance, so even a slow drift during the eight seconds
        // fails.
        Assert.Equal(stoppedAt, ball.Transform.Position);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(playedBefore, playTime.Time);
        Assert.False(game.Container.Resolve<InputProvider>().IsEnabled);
        Assert.DoesNotContain("LevelFailing", game.Signals);
        // The throw's stage is still 2: pausing neither moves the level on nor sets it back.
        Assert.Equal(2, game.Stage.LevelStage);
        Assert.Same(pause, game.Open<PauseWindow>());

        if (resume == "the resume button") game.PressButton(pause, "Panel/Resume");
        else Back(game);
        // A ball that moves again shows that game time is running, so the checks that follow need
        // no wait of their own.
        game.FramesUntil(() => ball.Transform.Position != stoppedAt, "the ball flying on");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(playTime.Time > playedBefore, "the level's play time does not go on");
        Assert.DoesNotContain(game.Windows.CurrentWindows, w => w is PauseWindow);
        // Had the end check counted the paused seconds, it would fail the level as soon as the
        // game went on. The failure has to come later, from the wait below.
        Assert.DoesNotContain("LevelFailing", game.Signals);
        game.FramesUntil(() => game.Signals.Contains("LevelFailing"), "the end of the missed throw");
        // Exactly one loading line means the game resumed the level and did not load it again. The
        // space after the 1 keeps a level such as 10 from matching.
        Assert.Equal(1, game.Captured.Lines.Count(l => l.StartsWith("<color=green>Loading level 1 ", StringComparison.Ordinal)));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void The_pause_windows_restart_lets_the_game_go_on_into_the_levels_restart()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        var (game, _, pause) = PausedInFlight(_data.Path, resources);
        using var _ = game;
        var restarts = 0;
        game.Bus.Subscribe<LevelRestarting>(() => restarts++);

        game.PressButton(pause, "Panel/Restart");
        // The first loading line is from the start of the game, the second from the restart.
        // Waiting for the second means WaitForLevel is asked about the new level and not the one
        // being left.
        game.FramesUntil(() => game.Captured.Lines.Count(l => l.StartsWith("<color=green>Loading level 1 ", StringComparison.Ordinal)) == 2, "the level loaded again");
        game.WaitForLevel();

        Assert.Equal(1, restarts);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.DoesNotContain(game.Windows.CurrentWindows, w => w is PauseWindow);
        // The throw had reached stage 2; a reloaded level stands at -1, before its first stage.
        Assert.Equal(-1, game.Stage.LevelStage);
        Assert.False(game.World.Application.IsQuitRequested);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void The_pause_windows_quit_ends_the_run()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        var (game, _, pause) = PausedInFlight(_data.Path, resources);
        using var _ = game;
        // Counted from before the press, to show that quitting does not pass through a restart on
        // its way.
        var restarts = 0;
        game.Bus.Subscribe<LevelRestarting>(() => restarts++);

        game.PressButton(pause, "Panel/Quit");
        game.FramesUntil(() => game.World.Application.IsQuitRequested, "the quit");

        Assert.Equal(0, restarts);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void An_object_held_when_the_back_key_pauses_and_let_go_during_the_pause_does_not_follow_a_later_drag()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        game.PlaceObject(0, new Vector3(-3, 0, -1));
        var pointer = game.World.Input.Synthetic;
        var from = game.ScreenOf(new Vector3(3, 0, -1));
        var pad = game.GameWindow.ListView!.Buttons[1];
        pointer.Press(pad.GetComponent<Caromix.Engine.UI.RectTransform>()!.ScreenRect.Center);
        // The pattern is false for null too, so the wait lasts until an object is held and that
        // object is the pad.
        game.FramesUntil(() => game.MovementHandler.MovedObject is { Id: "BouncePad" }, "the pad held");
        var held = game.MovementHandler.MovedObject!;
        pointer.Move(from);
        // A distance is used because the pad need not sit exactly under the pointer; within 40 it
        // is clearly being dragged.
        game.FramesUntil(() => Vector2.Distance(game.ScreenOf(held.Transform.Position), from) < 40, "the pad following the pointer");

        Back(game);
        game.FramesUntil(() => game.Open<PauseWindow>() != null, "the pause window");
        // The pointer is let go while the game is paused, and the frame after it delivers the
        // release before the second back key ends the pause.
        pointer.Release();
        game.Frames();
        Back(game);
        game.FramesUntil(() => game.World.Time.TimeScale == 1f, "the resume");
        // Taken after the resume, so whatever the pad did on being let go is not mistaken for
        // following the later drag.
        var resting = held.Transform.Position;
        var elsewhere = game.ScreenOf(new Vector3(0, 0, 2));
        pointer.Press(elsewhere);
        game.Frames();
        // The drag goes in two steps, 120 and then 240 from where it began, with frames after
        // each, so a pad still tied to the pointer would have time to follow.
        pointer.Move(elsewhere + new Vector2(0, 120));
        game.Frames();
        pointer.Move(elsewhere + new Vector2(0, 240));
        game.Frames();
        pointer.Release();
        game.Frames();

        Assert.Null(game.MovementHandler.MovedObject);
        // Leaves room for a slight settling of the pad, while a drag that carried it along would
        // move it much further.
        Assert.True(Vector3.Distance(resting, held.Transform.Position) < 0.05f, $"the pad moved from {resting} to {held.Transform.Position}");
    }

    [Fact]
    public void The_application_going_to_the_background_and_back_leaves_the_players_pause_as_it_was()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        var (game, ball, pause) = PausedInFlight(_data.Path, resources);
        using var _ = game;
        var stoppedAt = ball.Transform.Position;

        game.World.Application.ReportPause(true);
        // Frames run after each report, so the game meets going away and coming back as two
        // separate events.
        game.Frames();
        game.World.Application.ReportPause(false);
        game.Frames();

        Assert.Same(pause, game.Open<PauseWindow>());
        // The pause state and the time scale are both checked, since coming back could wrongly
        // restore one without the other.
        Assert.True(game.Container.Resolve<IGamePause>().IsPaused);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(stoppedAt, ball.Transform.Position);
    }

    [Fact]
    public void A_level_ended_by_the_debug_tools_while_paused_takes_the_pause_with_it()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        var (game, _, _) = PausedInFlight(_data.Path, resources);
        using var _ = game;

        // Fired while the time scale is 0, so the wait below ends only if the level's ending lifts
        // the pause or does not depend on it.
        game.Bus.Fire(new LevelCompleting());
        game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");

        Assert.DoesNotContain(game.Windows.CurrentWindows, w => w is PauseWindow);
        Assert.False(game.Container.Resolve<IGamePause>().IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// Each string picks a case in the switch and also names the window in the wait messages; the
    /// fake ad falls to the default branch.
    /// </summary>
    public static TheoryData<string> OtherWindows => ["the completed window", "the failed window", "the fake ad window"];

    [Theory]
    [MemberData(nameof(OtherWindows))]
    public void The_back_key_opens_no_pause_over_another_window_whose_button_still_leads_on(string shown)
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        game.PlaceObject(1, new Vector3(3, 0, -1.5f));
        Window window;
        string button;
        // Tells when the window's own button has done its work. Each case sets it along with the
        // window and the button's path.
        Func<bool> ledOn;
        switch (shown)
        {
            case "the completed window":
                game.Bus.Fire(new LevelCompleting());
                game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, shown);
                (window, button) = (game.Open<LevelCompletedWindow>()!, "Panel/Next");
                // Next leads to level 2, whose loading line cannot be there yet, so one match is
                // enough.
                ledOn = () => game.Captured.Lines.Any(l => l.StartsWith("<color=green>Loading level 2 ", StringComparison.Ordinal));
                break;
            case "the failed window":
                game.Bus.Fire(new LevelFailing());
                game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, shown);
                (window, button) = (game.Open<LevelFailedWindow>()!, "Panel/Retry");
                // Retry loads level 1 again. Its first loading line is already in the log, so the
                // count has to reach 2.
                ledOn = () => game.Captured.Lines.Count(l => l.StartsWith("<color=green>Loading level 1 ", StringComparison.Ordinal)) == 2;
                break;
            default:
                var ad = game.Windows.CreateWindow<FakeAdWindow>();
                var result = new TaskCompletionSource<global::Velmora.Advertising.AdWatchResult>();
                // Given to the window before its button is pressed, so the result has somewhere to
                // go. The button has led on once the task is complete and the window has closed.
                ad.Tcs = result;
                game.FramesUntil(() => game.Open<FakeAdWindow>() != null, shown);
                (window, button) = (ad, "Panel/Watch");
                ledOn = () => result.Task.IsCompleted && game.Open<FakeAdWindow>() == null;
                break;
        }

        Back(game);
        // Gives a wrongly opened pause window time to appear; without these frames its absence
        // would prove little.
        game.Frames();

        Assert.DoesNotContain(game.Windows.CurrentWindows, w => w is PauseWindow);
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.PressButton(window, button);
        game.FramesUntil(ledOn, $"the button of {shown} leading on");
        // Checked again after the other window has led on, so a key press held back until then
        // would show as well.
        Assert.DoesNotContain(game.Windows.CurrentWindows, w => w is PauseWindow);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }
}
