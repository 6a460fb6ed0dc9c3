using Caromix.Engine.Resources;

namespace Velmora.Saves.Format;

/// <summary>The save format's version numbers, the settings object "Settings/SerializationVersion".</summary>
public sealed class SerializationVersion
{
    public const string ResourcePath = "Settings/SerializationVersion";
    public const string MissingText = "Please, add SerializationVersion asset to Resources/Settings via Create menu (Velmora/Saves/Serialization Version)";
    public const string CurrentBelowMinimumText = "Current serialization version is less than minimum";
    public const string NotPositiveText = "Serialization version is less than or equal to 0. Please make sure version is positive number";

    [SerializeField] private int currentVersion = 8;
    [SerializeField] private int minimumVersion = 8;

    public SerializationVersion() { }

    /// <summary>A version pair set from code.</summary>
    public SerializationVersion(int current, int minimum)
    {
        currentVersion = current;
        minimumVersion = minimum;
    }

    /// <summary>The version every written save carries.</summary>
    public int CurrentVersion => currentVersion;

    /// <summary>Saves older than this are dropped on reading.</summary>
    public int MinimumVersion => minimumVersion;

    /// <summary>The saves module's self-check of the asset: what is wrong with it, in order; a missing asset gives one error.</summary>
    public static IEnumerable<string> FindErrors(SerializationVersion? asset)
    {
        if (asset == null)
        {
            yield return MissingText;
            yield break;
        }
        if (asset.CurrentVersion < asset.MinimumVersion) yield return CurrentBelowMinimumText;
        if (asset.CurrentVersion <= 0 || asset.MinimumVersion <= 0)
            yield return NotPositiveText;
    }
}
