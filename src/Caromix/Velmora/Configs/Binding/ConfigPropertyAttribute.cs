namespace Velmora.Configs.Binding;

/// <summary>Names the config key that fills a public property of a settings class.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class ConfigPropertyAttribute : Attribute
{
    public const int DefaultPriority = 1;

    public ConfigPropertyAttribute()
    {
    }

    public ConfigPropertyAttribute(string key) => Key = key;

    /// <summary>The config key; empty means the property's name.</summary>
    public string Key { get; set; } = "";

    /// <summary>The value combines the arrays of every key that starts with <see cref="Key"/>.</summary>
    public bool IsMultiConfig { get; set; }

    /// <summary>Post-processors run from the highest priority down.</summary>
    public int Priority { get; set; } = DefaultPriority;

    /// <summary>An <see cref="IConfigPostProcessor"/> type run after all properties were filled.</summary>
    public Type PostProcessor { get; set; } = typeof(EmptyPostProcessor);
}
