namespace Velmora.Configs.Cache.Rules;

/// <summary>A fresh "single_version" value replaces on the first run of a newer version.</summary>
public sealed class NewVersionRule : ConfigRule
{
    private readonly IVersionProvider _versions;

    public NewVersionRule(IVersionProvider versions) => _versions = versions;

    public override bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig) =>
        (newConfig.Type == ConfigMetaType.Version && _versions.IsNewVersion) || base.ShouldReplace(oldConfig, newConfig);
}
