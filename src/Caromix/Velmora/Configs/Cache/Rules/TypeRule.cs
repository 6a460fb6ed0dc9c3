/*
 * Compares both types by ConfigMetaType.Rank and decides only when the ranks differ.
 */
namespace Velmora.Configs.Cache.Rules;

/// <summary>The higher-ranked type wins; equal ranks go on.</summary>
public sealed class TypeRule : ConfigRule
{
    public override bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig)
    {
        int before = ConfigMetaType.Rank(oldConfig.Type), after = ConfigMetaType.Rank(newConfig.Type);
        // A cached "forever" (1) yields to "single_version" (2), never the reverse.
        if (before != after) return before < after;
        return base.ShouldReplace(oldConfig, newConfig);
    }
}
