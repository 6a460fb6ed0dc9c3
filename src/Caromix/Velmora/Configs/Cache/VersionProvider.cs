using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Velmora.Configs.Cache;

/// <summary>Compares the running version with the one stored under "_version" by the previous run, then stores the running one.</summary>
public sealed class VersionProvider : IVersionProvider, IInitializable
{
    public const string Key = "_version";

    [Inject] public World World { get; set; } = null!;

    public AppVersion CurrentVersion { get; private set; }
    public bool IsNewVersion { get; private set; }

    public void Initialize()
    {
        var version = World.Application.Version;
        CurrentVersion = ParseVersionString(version);
        var store = World.Store;
        IsNewVersion = !store.HasKey(Key) || CurrentVersion > ParseVersionString(store.GetString(Key));
        store.SetString(Key, version);
    }

    public AppVersion ParseVersionString(string? text) => AppVersion.Parse(text);
}
