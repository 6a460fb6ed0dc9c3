namespace Velmora.Configs.Binding;

/// <summary>The config value is JSON read into the property's type.</summary>
public sealed class ConfigJsonPropertyAttribute : ConfigPropertyAttribute
{
    public ConfigJsonPropertyAttribute()
    {
    }

    public ConfigJsonPropertyAttribute(string key) : base(key)
    {
    }
}
