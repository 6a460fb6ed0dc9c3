/*
 * Turns a config value into a property value by giving the applier a parse-and-assign callback.
 * Both public methods share the checks and error wrapping in Apply and differ only in the applier
 * call: Fill tries the primary source and then the secondary, while FillFromSecondary rejects the
 * primary's value first.
 */
using System.Reflection;

namespace Velmora.Configs.Binding;

/// <summary>Reads the value as JSON into the property's type and assigns it.</summary>
public sealed class JsonConfigPropertyFiller : ConfigPropertyFiller
{
    public const string NoParserText = "Parser is null. Property filler wasn't initialized properly";
    public const string NoApplierText = "Config applier is null. Property filler wasn't initialized properly";
    /// <summary>{0}: the key.</summary>
    public const string NoKeyText = "No such key in ConfigFetcher: {0}. The property will be unassigned.";
    /// <summary>{0}: the key.</summary>
    public const string FillFailedText = "Failed to fill property with key \"{0}\". The property will be unassigned.";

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
        var parser = Parser ?? throw new InvalidOperationException(NoParserText);
        var applier = ConfigApplier ?? throw new InvalidOperationException(NoApplierText);
        try
        {
            // This runs inside the applier, so a parse or setter error makes it reject that
            // source's value and, under Fill, move on to the secondary. Parsing comes before
            // SetValue, so unreadable text leaves the property untouched.
            apply(applier, value => property.SetValue(obj, parser.ParseJson(value, property.PropertyType)));
        }
        catch (KeyNotFoundException e)
        {
            // Under Fill this stems from the secondary source, because the applier only logs the
            // primary's error.
            throw new KeyNotFoundException(string.Format(NoKeyText, key), e);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(string.Format(FillFailedText, key), e);
        }
    }
}
