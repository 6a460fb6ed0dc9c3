namespace Velmora.Configs.Binding;

/// <summary>Reads config values.</summary>
public interface IConfigParser
{
    T ParseJson<T>(string text);

    /// <summary>The JSON text read into a <paramref name="type"/>.</summary>
    object ParseJson(string text, Type type);
}
