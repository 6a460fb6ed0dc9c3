using Caromix.Engine.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmora.Configs.Binding;

/// <summary>
/// Reads config values as JSON: null members ignored, enumerations by name or number, "$type" names honoured only
/// for the types of its allow-list (<see cref="ConfigTypeBinder"/>). A value that reads as nothing (empty, "null") is an error,
/// so it falls back like any unreadable value instead of emptying a setting; so is a number outside its member's range.
/// </summary>
public sealed class Parser : IConfigParser
{
    /// <summary>{0}: the value; {1}: the name of the type read.</summary>
    public const string HoldsNothingText = "The config value '{0}' holds no {1}.";

    private readonly JsonSerializerSettings _settings;

    /// <summary>A parser that honours no type names.</summary>
    public Parser() : this(ConfigTypeBinder.Of([]))
    {
    }

    public Parser(AllowListTypeBinder binder)
    {
        _settings = new JsonSerializerSettings
        {
            NullValueHandling = NullValueHandling.Ignore,
            TypeNameHandling = TypeNameHandling.Auto,
            TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
            SerializationBinder = binder,
            DateParseHandling = DateParseHandling.None,
            // A list or map in the value is the setting, not more entries after the class's defaults.
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Converters = [new StringEnumConverter { AllowIntegerValues = true }],
        };
    }

    public T ParseJson<T>(string text) => (T)ParseJson(text, typeof(T));

    /// <summary>Fails with <see cref="ValueOutOfRangeException"/> for a number outside its member's <see cref="ValueRangeAttribute"/>.</summary>
    public object ParseJson(string text, Type type)
    {
        var value = JsonConvert.DeserializeObject(text, type, _settings)
            ?? throw new JsonSerializationException(string.Format(HoldsNothingText, text, type.Name));
        ValueRanges.Check(value);
        return value;
    }
}
