/*
 * Holds one built-in text, fixed at construction, after passing it through the preprocess function
 * if one is given.
 */
namespace Velmora.Configs.Sources;

/// <summary>A built-in config value.</summary>
public sealed class SimpleValueWrapper : IConfigValueWrapper
{
    public SimpleValueWrapper(string value) => StringValue = value;

    public SimpleValueWrapper(string value, Func<string, string> preprocess) => StringValue = preprocess(value);

    public string StringValue { get; }
}
