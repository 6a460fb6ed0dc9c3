namespace Velmora.Configs.Fetching;

/// <summary>Container key of the two config fetchers.</summary>
public enum FetcherOrigin
{
    /// <summary>The main fetcher, on the remote source.</summary>
    Remote = 0,

    /// <summary>The backup fetcher, on the built-in resources.</summary>
    Local = 1,
}
