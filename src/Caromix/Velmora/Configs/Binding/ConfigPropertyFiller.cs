using System.Reflection;

namespace Velmora.Configs.Binding;

/// <summary>Fills one property of a settings object from its config value.</summary>
public abstract class ConfigPropertyFiller
{
    protected ConfigPropertyFiller(BackedUpConfigApplier? configApplier, IConfigParser? parser)
    {
        ConfigApplier = configApplier;
        Parser = parser;
    }

    public BackedUpConfigApplier? ConfigApplier { get; }
    public IConfigParser? Parser { get; }

    public abstract void Fill(object obj, PropertyInfo property, string key, bool useMultiConfig);

    /// <summary>Fills the property from the secondary source, rejecting the primary's value of the key.</summary>
    public abstract void FillFromSecondary(object obj, PropertyInfo property, string key, bool useMultiConfig);
}
