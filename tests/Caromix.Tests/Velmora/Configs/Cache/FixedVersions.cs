using Velmora.Configs.Cache;

namespace Caromix.Tests.Velmora.Configs.Cache;

/// <summary>A version provider with the version and the new-version flag a test sets.</summary>
public sealed class FixedVersions : IVersionProvider
{
    public FixedVersions(string current, bool isNew)
    {
        CurrentVersion = AppVersion.Parse(current);
        IsNewVersion = isNew;
    }

    public AppVersion CurrentVersion { get; }
    public bool IsNewVersion { get; }

    public AppVersion ParseVersionString(string? text) => AppVersion.Parse(text);
}
