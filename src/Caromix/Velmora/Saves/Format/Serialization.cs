using Caromix.Engine.Resources;

namespace Velmora.Saves.Format;

/// <summary>
/// The version numbers of the shipped "Settings/SerializationVersion", read on first use and fixed for the run.
/// They belong to the program, not to a world, so one copy serves every world of the process.
/// </summary>
public static class Serialization
{
    /// <summary>{0}: the resource path; {1}: the resource folder.</summary>
    public const string MissingAssetText = "No settings object '{0}' in {1}.";

    private static readonly Lazy<SerializationVersion> Asset = new(() =>
        FindAsset(new ResourceLoader(ResourceLoader.DefaultRoot))
        ?? throw new FileNotFoundException(string.Format(MissingAssetText, SerializationVersion.ResourcePath, ResourceLoader.DefaultRoot)));

    /// <summary>The version every written save carries.</summary>
    public static int CurrentVersion => Asset.Value.CurrentVersion;

    /// <summary>Saves older than this are dropped on reading.</summary>
    public static int MinimumVersion => Asset.Value.MinimumVersion;

    /// <summary>The version asset under the loader, or null when it is missing.</summary>
    public static SerializationVersion? FindAsset(ResourceLoader resources) =>
        resources.TryLoad<SerializationVersion>(SerializationVersion.ResourcePath, out var asset) ? asset : null;
}
