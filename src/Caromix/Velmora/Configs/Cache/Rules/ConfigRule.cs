namespace Velmora.Configs.Cache.Rules;

/// <summary>A rule that leaves the decision to the next one; the end of the chain keeps the cached value.</summary>
public abstract class ConfigRule : IConfigRule
{
    public IConfigRule? NextRule { get; set; }

    public virtual bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig) =>
        NextRule?.ShouldReplace(oldConfig, newConfig) ?? false;
}
