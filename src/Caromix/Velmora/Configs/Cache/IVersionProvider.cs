namespace Velmora.Configs.Cache;

/// <summary>The running application's version and whether this run is the first of a newer version.</summary>
public interface IVersionProvider
{
    AppVersion CurrentVersion { get; }

    /// <summary>True on the first run after the version rose (or on the very first run); fixed for the run.</summary>
    bool IsNewVersion { get; }

    AppVersion ParseVersionString(string? text);
}
