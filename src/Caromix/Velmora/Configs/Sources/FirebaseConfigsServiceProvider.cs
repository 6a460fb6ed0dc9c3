/*
 * Builds the remote-config source on demand: CreateWrapper hands the wrapper a factory, and that
 * factory calls Options to merge launch settings, the settings resource and defaults. The injected
 * members must be filled before CreateWrapper is called, because the wrapper's constructor runs
 * the factory at once.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.RemoteConfig;
using Velmora.Core;

namespace Velmora.Configs.Sources;

/// <summary>The remote-config service: the URL of the command line, else of <see cref="RemoteConfigSettings"/>; its local copy in the data folder.</summary>
public sealed class FirebaseConfigsServiceProvider : IConfigServiceProvider
{
    /// <summary>{0}: the URL given.</summary>
    public const string NotAbsoluteText = "Remote config URL '{0}' is not an absolute URL.";

    [Inject] public World World { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject(Optional = true)] public LaunchSettings? Launch { get; set; }
    [Inject(Optional = true)] public IClock Clock { get; set; } = new GameClock();

    public string Name => "Firebase Remote Configs";
    public int Priority => 10;

    /// <summary>
    /// Options runs inside the factory so that its exception for a bad URL lands in the wrapper's
    /// catch, which logs it and leaves the wrapper without a service.
    /// </summary>
    public IConfigServiceWrapper CreateWrapper() => new FirebaseRemoteConfigWrapper(() => new RemoteConfigService(Options()), Log);

    private RemoteConfigOptions Options()
    {
        var settings = World.Resources.TryLoad<RemoteConfigSettings>(RemoteConfigSettings.ResourcePath, out var found) ? found : new RemoteConfigSettings();
        // A blank command-line URL counts as unset; if both are blank, the URL stays null and
        // nothing is thrown.
        var text = !string.IsNullOrWhiteSpace(Launch?.RemoteConfigUrl) ? Launch.RemoteConfigUrl : settings.Url;
        Uri? url = null;
        if (!string.IsNullOrWhiteSpace(text) && !Uri.TryCreate(text.Trim(), UriKind.Absolute, out url))
            throw new ArgumentException(string.Format(NotAbsoluteText, text));
        // Zero or negative limits fall back to defaults. 4096 KiB becomes 4,194,304 bytes, and
        // 1024L keeps large settings from overflowing int.
        return new RemoteConfigOptions
        {
            Url = url,
            StorageFolder = World.Application.DataPath,
            RequestTimeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds > 0 ? settings.RequestTimeoutSeconds : 10),
            Clock = () => Clock.UtcNow,
            MaxBodyBytes = settings.MaxBodyKiB > 0 ? settings.MaxBodyKiB * 1024L : RemoteConfigOptions.DefaultMaxBodyBytes,
        };
    }
}
