using Caromix.Engine.Hosting;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class QuitAtFrame : Component
    {
        public int Frame;

        protected internal override void Update()
        {
            if (World.Time.FrameCount == Frame) World.Application.Quit();
        }
    }

    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(10, 3, 3)]
    [InlineData(0, 1, 0)]
    public void It_runs_the_asked_frames_of_a_sixtieth_of_a_second_unless_the_application_quits_first_then_finishes_the_pending_work(int frames, int quitAt, int expected)
    {
        using var t = new TestWorld();
        t.World.CreateObject<QuitAtFrame>("Quitter").Frame = quitAt;
        var finishedAfterFrames = new List<int>();
        t.World.Finishing += () => finishedAfterFrames.Add(t.World.Time.FrameCount);

        var run = new HeadlessHost(t.World).Run(frames);

        Assert.Equal(expected, run);
        Assert.Equal(expected, t.World.Time.FrameCount);
        Assert.Equal(expected / 60.0, t.World.Time.UnscaledTime, 5);
        Assert.Equal([expected], finishedAfterFrames);
    }
}
