using Velmora.Configs.Sources;

namespace Velmora.Configs.Fetching;

/// <summary>One source loaded into a key/value map: started once, waited for with a time limit, then read.</summary>
public interface IConfigFetcher : IConfigProvider
{
    /// <summary>True once the fetch completed with values, or with defaults to fall back on.</summary>
    bool IsLoaded { get; }

    /// <summary>The source; set once, before the start.</summary>
    IConfigServiceWrapper ServiceWrapper { get; set; }

    /// <summary>Starts the fetch; a second start fails.</summary>
    void StartFetching();

    /// <summary>Values in force until the fetch brings others; only before the start.</summary>
    void SetDefault(IEnumerable<KeyValuePair<string, string>> pairs);

    /// <summary>Completes when the fetch has completed or <paramref name="delay"/> has, whichever is first.</summary>
    Task WaitFor(Task delay);

    /// <summary>Blocks the calling thread until the fetch and its completion handling have finished.</summary>
    void Wait();

    /// <summary>The fetch with its completion handling.</summary>
    Task WaitFetching();

    /// <summary>Every stored pair, in storage order.</summary>
    IReadOnlyList<KeyValuePair<string, string>> GetAllConfigPairs();
}
