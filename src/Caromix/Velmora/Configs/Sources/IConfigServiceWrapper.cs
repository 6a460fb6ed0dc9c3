namespace Velmora.Configs.Sources;

/// <summary>One config source as a fetcher sees it.</summary>
public interface IConfigServiceWrapper
{
    /// <summary>Brings the source's values; completes when they are there or the fetch failed.</summary>
    Task FetchAsync();

    /// <summary>Makes the fetched values the readable ones; true when new values were activated.</summary>
    bool ApplyFetched();

    /// <summary>The keys of the readable values.</summary>
    IEnumerable<string> GetKeys(string @namespace);

    /// <summary>The readable value of a key.</summary>
    IConfigValueWrapper GetValue(string key, string @namespace);

    /// <summary>Logs what the source knows about a failed fetch.</summary>
    void LogExceptionDetails(Exception error);
}
