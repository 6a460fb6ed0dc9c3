/*
 * Checks the frame-time statistics at two levels. The first tests hand FPSCounter.Analyze arrays
 * of known frame lengths in seconds and compare the results in milliseconds. The last two put the
 * component into a headless world, where it records the frames that are run and fires FPSAnalyzed
 * on a SignalBus. That signal is declared on the bus before the test subscribes and before the
 * component is created.
 */
using Caromix.Engine.Injection;
using Game.Analytics;

namespace Caromix.Tests.Game.Analytics;

public sealed class FPSCounterTests
{
    [Fact]
    public void A_window_of_1200_frames_reports_the_mean_the_maximum_the_median_and_the_samples_at_960_and_1140()
    {
        // Frame i lasts i + 1 ms, shuffled: after sorting, sample k is k + 1 ms.
        var frames = Enumerable.Range(1, 1200).Select(ms => ms / 1000f).OrderBy(_ => Random.Shared.Next()).ToArray();

        var analyzed = FPSCounter.Analyze(frames)!;

        // The indices count from zero into the sorted samples, so index 960 holds 961 ms. The
        // median is the sample at index 600, which is 601 ms, and not the 600.5 ms halfway between
        // the two middle samples.
        Assert.Equal((600, 960, 1140), (1200 / 2, FPSCounter.PercentileIndex(1200, 0.8f), FPSCounter.PercentileIndex(1200, 0.95f)));
        Assert.Equal(600.5f, analyzed.AvgFrameLenght, 0.01f);
        Assert.Equal(1200f, analyzed.MaxFrameLenght, 0.001f);
        Assert.Equal(601f, analyzed.MedianFrameLenght, 0.001f);
        Assert.Equal(961f, analyzed.PercentileFrameLenght80, 0.001f);
        Assert.Equal(1141f, analyzed.PercentileFrameLenght95, 0.001f);
        // Analyze sorts the caller's own buffer: the array went in shuffled and has to come back
        // in ascending order.
        Assert.Equal(frames.Order(), frames);
    }

    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(3, 1, 2, 2)]
    [InlineData(10, 5, 8, 9)]
    [InlineData(20, 10, 16, 19)]
    public void A_small_window_keeps_its_percentile_indices_below_its_length(int n, int median, int p80, int p95)
    {
        var frames = Enumerable.Range(1, n).Select(ms => ms / 1000f).ToArray();

        var analyzed = FPSCounter.Analyze(frames)!;

        // Sample k is k + 1 ms, so an index is checked through its value: with 10 frames the 80th
        // percentile is index 8, or 9 ms.
        Assert.Equal(median + 1f, analyzed.MedianFrameLenght, 0.001f);
        Assert.Equal(p80 + 1f, analyzed.PercentileFrameLenght80, 0.001f);
        Assert.Equal(p95 + 1f, analyzed.PercentileFrameLenght95, 0.001f);
        Assert.Equal(n, analyzed.MaxFrameLenght, 0.001f);
    }

    [Fact]
    public void An_empty_window_reports_nothing()
    {
        Assert.Null(FPSCounter.Analyze(Span<float>.Empty));
    }

    [Fact]
    public void The_counter_reports_after_every_1200_recorded_frames_counting_a_stalled_frame_with_its_real_length()
    {
        using var t = new TestWorld();
        var bus = new SignalBus();
        bus.DeclareSignal<FPSAnalyzed>();
        var reports = new List<(int Frame, FPSAnalyzed Report)>();
        // The subscriber captures this variable and the loop advances it, so each report is stored
        // with the number of the frame that fired it.
        var frame = 0;
        bus.Subscribe<FPSAnalyzed>(r => reports.Add((frame, r)));
        var counter = t.World.CreateObject("FPSCounter").AddComponent<FPSCounter>(c => c.SignalBus = bus);
        // With game time stopped the reports must still come, so the counter cannot depend on
        // scaled time.
        t.World.Time.TimeScale = 0;

        // The counter's first update is the frame after its creation; one frame of the first window stalls for half a second.
        for (frame = 1; frame <= 2401; frame++) t.World.RunFrame(frame == 600 ? 0.5f : TestWorld.Frame);

        Assert.Equal(1200, counter.framesCount);
        // Recording starts in frame 2, so the first 1200 samples end with frame 1201 and the next
        // 1200 with frame 2401. The stall in frame 600 therefore belongs to the first report only.
        Assert.Equal([1201, 2401], reports.Select(r => r.Frame));
        Assert.Equal(500f, reports[0].Report.MaxFrameLenght, 0.01f);
        Assert.Equal(1000f / 60, reports[1].Report.MaxFrameLenght, 0.01f);
        Assert.Equal(1000f / 60, reports[1].Report.AvgFrameLenght, 0.01f);
    }

    [Fact]
    public void A_counter_of_no_frames_measures_nothing()
    {
        using var t = new TestWorld();
        var bus = new SignalBus();
        bus.DeclareSignal<FPSAnalyzed>();
        var reports = 0;
        bus.Subscribe<FPSAnalyzed>(() => reports++);
        t.World.CreateObject("FPSCounter").AddComponent<FPSCounter>(c =>
        {
            c.framesCount = 0;
            c.SignalBus = bus;
        });

        t.Frames(3);

        Assert.Equal(0, reports);
        Assert.DoesNotContain(t.Captured.Entries, e => e.Level >= Caromix.Engine.Logging.LogLevel.Warning);
    }
}
