namespace Velmora.Configs.Cache.Rules;

/// <summary>A fresh "concrete_version" value replaces exactly when it names the running version.</summary>
public sealed class ConcreteVersionRule : ConfigRule
{
    private readonly IVersionProvider _versions;

    public ConcreteVersionRule(IVersionProvider versions) => _versions = versions;

    public override bool ShouldReplace(ConfigMeta oldConfig, ConfigMeta newConfig)
    {
        if (newConfig.Type == ConfigMetaType.ConcreteVersion)
            return _versions.ParseVersionString(newConfig.AppVersion) == _versions.CurrentVersion;
        return base.ShouldReplace(oldConfig, newConfig);
    }
}
