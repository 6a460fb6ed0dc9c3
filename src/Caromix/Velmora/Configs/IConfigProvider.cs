namespace Velmora.Configs;

/// <summary>Config values by key.</summary>
public interface IConfigProvider
{
    /// <summary>The value of the key; fails with <see cref="KeyNotFoundException"/> when there is none.</summary>
    string GetConfigOf(string key);

    /// <summary>The JSON arrays of every key that starts with <paramref name="key"/>, combined into one array.</summary>
    string GetMultiConfigOf(string key);

    /// <summary>
    /// The value given for the key did not work. A source that keeps values stops giving it; one that only
    /// holds its source's values for the run has nothing to do.
    /// </summary>
    void Reject(string key)
    {
    }
}
