using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Caromix.Sdk.Haptics;

/// <summary>
/// Haptics: presets, transients, continuous haptics and patterns. A desktop has no vibrator, so nothing is played:
/// each request is recorded in <see cref="Played"/>, raised as <see cref="HapticPlayed"/> and, when a record file is
/// given, appended to it as one JSON line. Main thread only.
/// </summary>
public sealed class HapticsService
{
    /// <summary>The record file's name in the data folder.</summary>
    public const string RecordFileName = "haptics.jsonl";

    private static readonly JsonSerializerSettings LineSettings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Converters = { new StringEnumConverter() },
    };

    private readonly List<PlayedHaptic> _played = new();
    private readonly string? _recordFile;

    /// <param name="recordFile">A file to append every request to; none keeps them in memory only.</param>
    public HapticsService(string? recordFile = null) => _recordFile = recordFile;

    /// <summary>False: this device cannot vibrate.</summary>
    public bool IsSupported => false;

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<PlayedHaptic> Played => _played;

    /// <summary>Raised for each request after it is recorded.</summary>
    public event Action<PlayedHaptic>? HapticPlayed;

    public void PlayPreset(HapticPreset preset) => Record(new PlayedHaptic(HapticKind.Preset, Preset: preset));

    /// <summary>A short tap of the given intensity and sharpness (0..1).</summary>
    public void PlayTransient(float intensity, float sharpness) =>
        Record(new PlayedHaptic(HapticKind.Transient, Intensity: intensity, Sharpness: sharpness));

    /// <summary>A haptic held for <paramref name="duration"/> seconds; a device without it plays <paramref name="fallback"/>, if any.</summary>
    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset? fallback = null) =>
        Record(new PlayedHaptic(HapticKind.Continuous, Intensity: intensity, Sharpness: sharpness, Duration: duration, Fallback: fallback));

    /// <summary>
    /// A pattern, given once per device family: the pattern text of one family, the vibrator waveform of another
    /// and the gamepad rumble, none repeating; a device that plays none of them plays <paramref name="fallback"/>.
    /// </summary>
    public void PlayAdvanced(string? patternText, WaveForm? waveForm, RumbleWaveForm? rumble, HapticPreset fallback)
    {
        // The length is the longest of the patterns given.
        var ms = Math.Max(waveForm?.pattern.Sum() ?? 0, rumble?.pattern.Sum() ?? 0);
        Record(new PlayedHaptic(HapticKind.Advanced, Duration: ms / 1000f, Fallback: fallback));
    }

    private void Record(PlayedHaptic played)
    {
        _played.Add(played);
        if (_recordFile != null) Append(_recordFile, played);
        HapticPlayed?.Invoke(played);
    }

    // A vibration never fails its caller: a record file that cannot be written keeps the request in memory only.
    private static void Append(string file, PlayedHaptic played)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(file, JsonConvert.SerializeObject(played, LineSettings) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
