/*
 * Looks only at the fresh value's type; the cached type matters only to later rules.
 */
namespace Velmora.Configs.Cache.Rules;

/// <summary>A fresh "every_time" value always replaces.</summary>
public sealed class EveryTimeRule : ConfigRule
{
    public override bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig) =>
        newConfig.Type == ConfigMetaType.Every || base.ShouldReplace(oldConfig, newConfig);
}
