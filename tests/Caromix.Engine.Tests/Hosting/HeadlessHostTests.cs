/*
 * Checks that a headless run stops after the asked frames or at an earlier quit or failure,
 * returns the number of frames run, and raises Finishing once in either case.
 */
using Caromix.Engine.Hosting;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class QuitAtFrame : Component
    {
        public int Frame;
        public bool Fail;

        protected internal override void Update()
        {
            // The frame count is already past 0 in the first update, so a Frame of 0 never quits.
            if (World.Time.FrameCount != Frame) return;
            if (Fail) World.Application.Fail("nothing left to play");
            else World.Application.Quit();
        }
    }

    /// <summary>
    /// The frame that quits or fails is counted, so quitting at 3 gives 3. Asking for 0 frames runs
    /// no update, yet the pending work is still finished.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false, 10)]
    [InlineData(10, 3, false, 3)]
    [InlineData(0, 1, false, 0)]
    [InlineData(10, 3, true, 3)]
    public void It_runs_the_asked_frames_of_a_sixtieth_of_a_second_unless_the_application_quits_or_fails_first_then_finishes_the_pending_work(int frames, int quitAt, bool fail, int expected)
    {
        using var t = new TestWorld();
        var quitter = t.World.CreateObject<QuitAtFrame>("Quitter");
        quitter.Frame = quitAt;
        quitter.Fail = fail;
        var finishedAfterFrames = new List<int>();
        t.World.Finishing += () => finishedAfterFrames.Add(t.World.Time.FrameCount);

        var run = new HeadlessHost(t.World).Run(frames);

        Assert.Equal(expected, run);
        Assert.Equal(expected, t.World.Time.FrameCount);
        Assert.Equal(expected / 60.0, t.World.Time.UnscaledTime, 5);
        Assert.Equal([expected], finishedAfterFrames);
    }
}
