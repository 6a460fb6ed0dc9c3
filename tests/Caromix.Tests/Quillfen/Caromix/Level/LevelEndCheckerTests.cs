/*
 * Checks when LevelEndChecker gives the next ball, fails the level or completes it. The nested
 * Level builds a BallRig with chosen limits, a player and hoops whose state a test sets directly,
 * and lists that record each check and stage change. A test calls Throw, which starts a delayed
 * check, then runs frames and compares the decisions, checks and stage. CheckLevelFail(true)
 * stands for a fail contact and is checked at once, while CheckLevelWin looks at the hoops.
 */
using Caromix.Engine;
using Caromix.Engine.Scenes;
using Caromix.Engine.Timing;
using Caromix.Testing;
using Game.LevelBased;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class LevelEndCheckerTests
{
    /// <summary>A thrown player whose speed a test sets.</summary>
    public sealed class Thrown : LevelPlayer
    {
        /// <summary>
        /// When true, the last ball fails the level at the first check, without extra waits.
        /// </summary>
        public bool Slow = true;
        public override bool IsVelocitySmall => Slow;
    }

    /// <summary>A hoop whose passing a test sets.</summary>
    public sealed class Hoop : BasketballHoop
    {
        public bool Passed;
        public override bool HoopPassed => Passed;
    }

    private sealed class Level : IDisposable
    {
        public Level(int balls = 3, float delay = 1f, int tries = 2, int hoops = 1)
        {
            Rig = new BallRig(new LevelConfig { LevelId = "Test", AvailableBalls = balls, DelayToCheckLevelEnd = delay, TriesToCheckLevelEnd = tries });
            Player = Rig.World.CreateObject<Thrown>("Thrown");
            Rig.Players.LevelPlayer = Player;
            for (var i = 0; i < hoops; i++) Rig.View.BasketballHoops.Add(Rig.World.CreateObject<Hoop>("Hoop" + i));
            Rig.Checker.onLevelEndCheck += type => Checks.Add(type);
            Rig.Stage.onLevelStageChanged += stage => Stages.Add(stage);
        }

        public BallRig Rig { get; }
        public Thrown Player { get; }
        public List<LevelEndType> Checks { get; } = new();
        public List<int> Stages { get; } = new();
        public LevelEndChecker Checker => Rig.Checker;
        /// <summary>
        /// The cast holds because the constructor adds nothing but this nested Hoop type to the
        /// list.
        /// </summary>
        public IEnumerable<Hoop> Hoops => Rig.View.BasketballHoops.Cast<Hoop>();
        public IEnumerable<string> Decisions => Rig.Decisions.Select(d => d.Signal);

        /// <summary>Aims and throws, as the ball handler does: the stage becomes 2, then the throw is counted.</summary>
        public double Throw()
        {
            // Three steps after the reset end on stage 2, so the first of them leads to stage 0,
            // the stage in which the next ball is ready.
            Rig.Stage.Reset();
            for (var i = 0; i < 3; i++) Rig.Stage.MoveToNextStage();
            Checker.CheckLevelFail(false);
            return Rig.Now;
        }

        public void PassAllHoops()
        {
            foreach (var hoop in Hoops) hoop.Passed = true;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Each_throw_but_the_last_gives_the_next_ball_once_the_delay_has_passed()
    {
        using var level = new Level(balls: 3, delay: 1.5f);

        // Two of the three balls bring the stage back to 0. The third has no successor: it fails
        // the level and the stage stays at 2.
        for (var ball = 1; ball <= 2; ball++)
        {
            var thrown = level.Throw();
            Assert.True(level.Rig.RunUntil(() => level.Rig.Stage.LevelStage == 0, 5f));
            Assert.Equal(1.5, level.Rig.Now - thrown, 2 * BallRig.Frame);
            Assert.Equal(ball, level.Checker.UsedBalls);
        }
        var last = level.Throw();
        Assert.True(level.Rig.RunUntil(() => level.Decisions.Any(), 5f));

        Assert.Equal(1.5, level.Rig.Now - last, 2 * BallRig.Frame);
        Assert.Equal(["LevelFailing"], level.Decisions);
        // The check event is raised for each throw, also for those that only lead to the next
        // ball.
        Assert.Equal([LevelEndType.Lose, LevelEndType.Lose, LevelEndType.Lose], level.Checks);
        Assert.Equal(2, level.Rig.Stage.LevelStage);
    }

    /// <summary>
    /// A moving ball uses the delay and both tries, 3 waits of 1 s. At scale 0.25 a second of
    /// flight takes 4 s, so 3 * 4 = 12; at scale 2 the flight is over in half a second but the
    /// clock still needs the full one, so it stays at 3.
    /// </summary>
    public static TheoryData<bool, float, double> LastBalls => new()
    {
        // the last ball slows down, time scale → seconds of real time from the release to the failure (1 s delay, 2
        // tries): each delay passes on the clock and in the ball's flight, which a slowed time scale slows
        { true, 1f, 1.0 },
        { false, 1f, 3.0 },
        { false, 0.25f, 12.0 },
        { false, 2f, 3.0 },
    };

    [Theory]
    [MemberData(nameof(LastBalls))]
    public void The_last_ball_fails_the_level_after_the_delay_or_after_the_extra_waits_while_it_still_moves(bool slow, float timeScale, double seconds)
    {
        using var level = new Level(balls: 1, delay: 1f, tries: 2);
        level.Rig.World.Time.TimeScale = timeScale;
        level.Player.Slow = slow;

        var thrown = level.Throw();
        Assert.True(level.Rig.RunUntil(() => level.Decisions.Any(), 15f));

        // The flight is measured in physics steps, each check's within a step.
        Assert.Equal(seconds, level.Rig.Now - thrown, 2 * BallRig.Frame + 3 * Time.FixedStep / timeScale);
        Assert.Equal(["LevelFailing"], level.Decisions);
        // The counter holds the extra waits used: none for a slow ball, both for one that keeps
        // moving.
        Assert.Equal(slow ? 0 : 2, level.Checker.TriesToCheckLevelEnd);
    }

    public static TheoryData<float> FrameLengths => new() { BallRig.Frame, 0.25f, 1f };

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void A_throw_is_checked_after_the_delay_of_the_balls_own_flight_however_slow_the_frames(float frame)
    {
        // With a second ball left, the first check leads straight to stage 0 and no extra waits
        // blur the timing.
        using var level = new Level(balls: 2, delay: 1.5f);
        var world = level.Rig.World;
        (double Simulated, double Real)? checkedAt = null;
        // Both clocks are read inside the event, since the frame may go on to advance them after
        // the check.
        level.Checker.onLevelEndCheck += _ => checkedAt = (world.Time.FixedTime, world.Time.UnscaledTime);

        level.Throw();
        var thrown = (world.Time.FixedTime, world.Time.UnscaledTime);
        world.RunFramesUntil(() => checkedAt != null, "the check of the throw", frame);

        // The physics runs at most a few steps a frame and drops what it cannot catch up with: on slow frames the
        // ball has flown for less time than the clock shows.
        var (simulated, real) = (checkedAt!.Value.Simulated - thrown.FixedTime, checkedAt.Value.Real - thrown.UnscaledTime);
        // The check may come up to one frame's worth of physics steps late; the small margin below
        // 1.5 absorbs rounding.
        Assert.InRange(simulated, 1.5 - 1e-6, 1.5 + World.MaxFixedStepsPerFrame * Time.FixedStep);
        Assert.True(real >= 1.5 - 1e-6, $"checked after {real} s of real time");
        Assert.Equal(0, level.Rig.Stage.LevelStage);
    }

    [Fact]
    public void A_fail_contact_checks_at_once_without_counting_a_ball_and_cancels_the_pending_check()
    {
        using var level = new Level(balls: 3);
        level.Throw();
        // Ten frames are well short of the 1 s delay, so the throw's own check is still pending
        // when the contact comes.
        level.Rig.Frames(10);

        level.Checker.CheckLevelFail(true);

        Assert.Equal(0, level.Rig.Stage.LevelStage);
        Assert.Equal(1, level.Checker.UsedBalls);
        // Long enough for the pending check to have fired; a second Lose would mean it was not
        // cancelled.
        level.Rig.Frames((int)(3 / BallRig.Frame));
        Assert.Equal([LevelEndType.Lose], level.Checks);
    }

    [Fact]
    public void A_win_while_a_check_is_pending_cancels_it()
    {
        // With one ball and no extra tries, the pending check would fail the level if the win did
        // not cancel it.
        using var level = new Level(balls: 1, delay: 1f, tries: 0);
        level.Throw();
        level.Rig.Frames(30);

        level.PassAllHoops();
        level.Checker.CheckLevelWin();
        level.Rig.Frames((int)(3 / BallRig.Frame));

        Assert.Equal(["LevelCompleting"], level.Decisions);
        Assert.Equal([LevelEndType.Win], level.Checks);
    }

    [Fact]
    public void With_two_hoops_passing_the_first_is_a_win_check_that_does_not_complete_the_level()
    {
        using var level = new Level(hoops: 2);
        var hoops = level.Hoops.ToArray();

        hoops[0].Passed = true;
        level.Checker.CheckLevelWin();
        // Decisions is a live query, so it is copied here; read later, it would include the
        // completion that follows.
        var afterFirst = level.Decisions.ToArray();
        hoops[1].Passed = true;
        level.Checker.CheckLevelWin();

        Assert.Empty(afterFirst);
        Assert.Equal([LevelEndType.Win, LevelEndType.Win], level.Checks);
        Assert.Equal(["LevelCompleting"], level.Decisions);
    }

    [Fact]
    public void After_its_first_decision_the_checker_ignores_everything_until_it_is_reset()
    {
        using var level = new Level(balls: 1, delay: 1f, tries: 0);
        level.Throw();
        Assert.True(level.Rig.RunUntil(() => level.Decisions.Any(), 5f));
        // Compared at the end: the three ignored calls must not raise even the check event,
        // leaving one more check after the reset.
        var checks = level.Checks.Count;

        // The ball rolls on through the last hoop, and into a fail surface.
        level.PassAllHoops();
        level.Checker.CheckLevelWin();
        level.Checker.CheckLevelFail(true);
        level.Checker.CheckLevelFail(false);
        level.Rig.Frames((int)(3 / BallRig.Frame));
        var ignored = level.Decisions.ToArray();
        level.Checker.ResetChecker();
        // The hoops are still marked as passed, so this call completes the level as soon as the
        // reset allows it.
        level.Checker.CheckLevelWin();

        Assert.Equal(["LevelFailing"], ignored);
        Assert.Equal(checks + 1, level.Checks.Count);
        Assert.Equal(["LevelFailing", "LevelCompleting"], level.Decisions);
    }

    [Fact]
    public void A_reset_forgets_the_thrown_balls_and_cancels_the_pending_check()
    {
        using var level = new Level(balls: 2);
        level.Throw();
        level.Rig.RunUntil(() => level.Rig.Stage.LevelStage == 0, 5f);
        // This is the last of two balls, so its check would fail the level if the reset left it
        // pending.
        level.Throw();

        level.Checker.ResetChecker();
        level.Rig.Frames((int)(3 / BallRig.Frame));
        // Counted as the first ball again, it earns a next one. Had the earlier throws been
        // remembered, it would be past the limit of 2 and the level would fail.
        level.Throw();
        Assert.True(level.Rig.RunUntil(() => level.Rig.Stage.LevelStage == 0, 5f));

        Assert.Equal(1, level.Checker.UsedBalls);
        Assert.Empty(level.Decisions);
        // One check for the first throw and one for the throw after the reset; the cancelled one
        // left no trace.
        Assert.Equal([LevelEndType.Lose, LevelEndType.Lose], level.Checks);
    }
}
