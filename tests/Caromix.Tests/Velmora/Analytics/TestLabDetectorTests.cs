/*
 * Checks that the detector answers true for the exact text "true" alone and logs the raw setting
 * once per detection.
 */
using Caromix.Engine.Logging;
using Caromix.Sdk.Device;
using Velmora.Analytics;

namespace Caromix.Tests.Velmora.Analytics;

public sealed class TestLabDetectorTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", false)]
    [InlineData(null, false)]
    public void Only_the_setting_true_means_the_test_lab_and_the_value_is_logged(string? value, bool inLab)
    {
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        // Other setting names answer "true", so reading a wrong name breaks the rows that expect
        // false.
        var detector = new TestLabDetector(new SystemSettings(name => name == "CAROMIX_SYSTEM_FIREBASE_TEST_LAB" ? value : "true"), log);

        detector.Detect();

        Assert.Equal(inLab, detector.IsRunningInTestLab);
        Assert.Equal(["Running in test lab = " + value], captured.Lines);
    }
}
