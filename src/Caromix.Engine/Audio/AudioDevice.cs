using Caromix.Engine.Logging;
using Raylib_cs;

namespace Caromix.Engine.Audio;

/// <summary>The process's sound output. Without a device the game runs silent after one warning.</summary>
public sealed class AudioDevice : IDisposable
{
    public const string UnavailableWarning = "No audio device: running silent";

    private AudioDevice(bool ready) => IsReady = ready;

    /// <summary>True when sounds can be played.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the default output device; logs one warning when there is none.</summary>
    public static AudioDevice Open(Log log)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning(UnavailableWarning);
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
