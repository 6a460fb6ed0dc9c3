namespace Caromix.Engine.Storage;

/// <summary>The data folder of one running game. Placeholder: checks nothing yet.</summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>{0}: the folder.</summary>
    public const string IsAFileText = "Data folder {0} is a file, not a folder.";
    /// <summary>{0}: the folder; {1}: what the system said.</summary>
    public const string NotWritableText = "Data folder {0} cannot be written: {1}";
    /// <summary>{0}: the folder.</summary>
    public const string InUseText = "Data folder {0} is in use by another game: one game at a time may run on it.";

    public void Dispose() { }
}
