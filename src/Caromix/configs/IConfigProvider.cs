namespace Velmora.Configs;

/// <summary>Config values by key.</summary>
public interface IConfigProvider
{
    /// <summary>The value of the key; fails with <see cref="KeyNotFoundException"/> when there is none.</summary>
    string GetConfigOf(string key);

    /// <summary>The JSON arrays of every key that starts with <paramref name="key"/>, combined into one array.</summary>
    string GetMultiConfigOf(string key);
}
