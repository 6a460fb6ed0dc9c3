namespace Velmora.Configs.Cache.Rules;

/// <summary>The higher priority wins; equal priorities go on.</summary>
public sealed class PriorityRule : ConfigRule
{
    public override bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig)
    {
        if (newConfig.Priority != oldConfig.Priority) return newConfig.Priority > oldConfig.Priority;
        return base.ShouldReplace(oldConfig, newConfig);
    }
}
