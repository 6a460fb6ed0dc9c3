namespace Velmora.Configs.Sources;

/// <summary>Where the remote config comes from ("Settings/RemoteConfigSettings"); the command line's URL wins.</summary>
public sealed class RemoteConfigSettings
{
    public const string ResourcePath = "Settings/RemoteConfigSettings";

    /// <summary>The URL of a JSON object of key to text value; empty for none.</summary>
    public string Url = "";

    /// <summary>How long one request to the server may take.</summary>
    public float RequestTimeoutSeconds = 10;

    /// <summary>The most KiB of an answer read; a longer one fails the fetch, and the game goes on without it.</summary>
    public int MaxBodyKiB = 4096;
}
