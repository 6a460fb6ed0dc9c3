using System.Reflection;

namespace Velmora.Configs.Binding;

/// <summary>Reads the value as JSON into the property's type and assigns it.</summary>
public sealed class JsonConfigPropertyFiller : ConfigPropertyFiller
{
    public JsonConfigPropertyFiller(BackedUpConfigApplier? configApplier, IConfigParser? parser) : base(configApplier, parser)
    {
    }

    public override void Fill(object obj, PropertyInfo property, string key, bool useMultiConfig) =>
        Apply(obj, property, key, (applier, assign) => applier.ApplyConfigOf(key, assign, useMultiConfig));

    public override void FillFromSecondary(object obj, PropertyInfo property, string key, bool useMultiConfig) =>
        Apply(obj, property, key, (applier, assign) => applier.ApplySecondaryConfigOf(key, assign, useMultiConfig));

    private void Apply(object obj, PropertyInfo property, string key, Action<BackedUpConfigApplier, Action<string>> apply)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(property, "propertyInfo");
        var parser = Parser ?? throw new InvalidOperationException("Parser is null. Property filler wasn't initialized properly");
        var applier = ConfigApplier ?? throw new InvalidOperationException("Config applier is null. Property filler wasn't initialized properly");
        try
        {
            apply(applier, value => property.SetValue(obj, parser.ParseJson(value, property.PropertyType)));
        }
        catch (KeyNotFoundException e)
        {
            throw new KeyNotFoundException("No such key in ConfigFetcher: " + key + ". The property will be unassigned.", e);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Failed to fill property with key \"" + key + "\". The property will be unassigned.", e);
        }
    }
}
