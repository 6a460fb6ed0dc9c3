using Caromix.Engine.Logging;
using Caromix.Sdk.Device;

namespace Velmora.Analytics;

/// <summary>
/// Whether the application runs in the device farm of the test lab, read once from the system setting
/// "firebase.test.lab" on Android before the container initialises. One per application container, so runs side by
/// side (tests) each have their own.
/// </summary>
public sealed class TestLabDetector
{
    public const string SettingName = "firebase.test.lab";

    private readonly SystemSettings _settings;
    private readonly Log _log;

    public TestLabDetector(SystemSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
    }

    public bool IsRunningInTestLab { get; private set; }

    /// <summary>Reads the setting and logs it; errors reach the caller.</summary>
    public void Detect()
    {
        var value = _settings.GetString(SettingName);
        _log.Info("Running in test lab = " + value);
        IsRunningInTestLab = value == "true";
    }
}
