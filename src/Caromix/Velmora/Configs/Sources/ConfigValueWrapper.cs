/*
 * Holds one text, fixed at construction; with a preprocess function, it is that function's result
 * which is stored.
 */
namespace Velmora.Configs.Sources;

/// <summary>A remote config value.</summary>
public sealed class ConfigValueWrapper : IConfigValueWrapper
{
    public ConfigValueWrapper(string value) => StringValue = value;

    public ConfigValueWrapper(string value, Func<string, string> preprocess) => StringValue = preprocess(value);

    public string StringValue { get; }
}
