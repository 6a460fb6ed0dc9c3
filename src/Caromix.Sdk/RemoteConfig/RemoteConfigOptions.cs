namespace Caromix.Sdk.RemoteConfig;

/// <summary>Where the remote values come from and where their local copy lives.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>The URL of a JSON object of key to text value; none means fetches bring nothing new.</summary>
    public Uri? Url { get; init; }

    /// <summary>Folder of the local copy ("remote_config.json").</summary>
    public required string StorageFolder { get; init; }

    /// <summary>How long one HTTP request may take.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The most bytes of a body read; a longer body fails the fetch once that many have come.</summary>
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>4 MiB: the shipped values are a few KiB.</summary>
    public const long DefaultMaxBodyBytes = 4 << 20;

    /// <summary>The clock for fetch times; the system clock unless the game gives its own.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;
}
