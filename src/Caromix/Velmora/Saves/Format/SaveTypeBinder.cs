using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmora.Saves.Format;

/// <summary>
/// Type names in a save document name only the game's own record types: a save file is outside input (its text
/// form can be edited by hand), and a type name the library would honour is a way to build any object at all.
/// Names are matched as text, so no assembly is ever loaded for a name read from a save.
/// </summary>
public sealed class SaveTypeBinder : ISerializationBinder
{
    private readonly SaveRecordTypes _types;

    public SaveTypeBinder(SaveRecordTypes types) => _types = types;

    public Type BindToType(string? assemblyName, string typeName)
    {
        foreach (var type in _types.Types)
            if (type.FullName == typeName && (assemblyName == null || type.Assembly.GetName().Name == assemblyName))
                return type;
        throw new JsonSerializationException($"Type '{typeName}' is not allowed in a save: only save record types are.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
