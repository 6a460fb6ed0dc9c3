/*
 * Exercises the haptics service through its play methods and compares what it keeps in memory,
 * raises as an event and appends to a record file. xUnit makes a new instance of the class for
 * each test, so the temporary folder and the record path inside it are not shared between tests,
 * and Dispose ends them.
 */
using Caromix.Sdk.Haptics;
using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Tests.Haptics;

public sealed class HapticsServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string RecordFile => Path.Combine(_folder.Path, HapticsService.RecordFileName);

    [Fact]
    public void Every_request_is_recorded_in_order_and_raised()
    {
        var service = new HapticsService();
        var raised = new List<PlayedHaptic>();
        service.HapticPlayed += raised.Add;

        service.PlayPreset(HapticPreset.HeavyImpact);
        service.PlayTransient(0.3f, 0.7f);
        service.PlayContinuous(1f, 0.5f, 2f);
        // The patterns add up to 200 and 400, and the expected Duration is 0.4, the 400 of the
        // rumble pattern taken as milliseconds. A duration taken from the first pattern would be
        // 0.2 and fail.
        service.PlayAdvanced("{}", new WaveForm { pattern = [50, 150] }, new RumbleWaveForm { pattern = [400] }, HapticPreset.LightImpact);

        PlayedHaptic[] expected =
        [
            new(HapticKind.Preset, Preset: HapticPreset.HeavyImpact),
            new(HapticKind.Transient, Intensity: 0.3f, Sharpness: 0.7f),
            new(HapticKind.Continuous, Intensity: 1f, Sharpness: 0.5f, Duration: 2f),
            new(HapticKind.Advanced, Duration: 0.4f, Fallback: HapticPreset.LightImpact),
        ];
        Assert.Equal(expected, service.Played);
        Assert.Equal(expected, raised);
        Assert.False(service.IsSupported);
    }

    [Fact]
    public void A_record_file_gets_one_json_line_per_request()
    {
        var service = new HapticsService(RecordFile);

        service.PlayPreset(HapticPreset.Success);
        service.PlayTransient(0.25f, 1f);

        // Looks at the raw first byte because File.ReadAllLines drops a byte order mark silently,
        // and a mark would break readers that take the file line by line.
        Assert.Equal((byte)'{', File.ReadAllBytes(RecordFile)[0]);
        var lines = File.ReadAllLines(RecordFile).Select(JObject.Parse).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal(("Preset", "Success"), ((string?)lines[0]["Kind"], (string?)lines[0]["Preset"]));
        Assert.Equal(("Transient", 0.25f), ((string?)lines[1]["Kind"], (float)lines[1]["Intensity"]!));
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_keeps_the_request_in_memory()
    {
        // A folder standing at the record path makes opening the file for writing fail, whatever
        // rights the test process has.
        Directory.CreateDirectory(RecordFile);
        var service = new HapticsService(RecordFile);

        service.PlayPreset(HapticPreset.Warning);

        Assert.Single(service.Played);
    }

    public void Dispose()
    {
        _folder.Dispose();
    }
}
