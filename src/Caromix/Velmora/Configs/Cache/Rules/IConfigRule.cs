namespace Velmora.Configs.Cache.Rules;

/// <summary>One link of the chain that decides whether a fresh value replaces the cached one.</summary>
public interface IConfigRule
{
    IConfigRule? NextRule { get; set; }

    /// <summary>Whether the value with <paramref name="newConfig"/> replaces the one with <paramref name="oldConfig"/>.</summary>
    bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig);
}
