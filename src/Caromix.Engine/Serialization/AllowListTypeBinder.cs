using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Caromix.Engine.Serialization;

/// <summary>
/// Lets a "$type" in JSON from outside (a stored file, a served value) name only the types of an allow-list: a type
/// name the library would honour is a way to build any object at all. Any other name fails the read with the
/// refusal text. Names are matched as text, so no assembly is ever loaded for a name read.
/// </summary>
public sealed class AllowListTypeBinder : ISerializationBinder
{
    private readonly (Type Type, string? Assembly)[] _allowed;
    private readonly Func<string, string?, string> _refusal;

    /// <param name="allowed">The types names may stand for; the first of equal names wins.</param>
    /// <param name="refusal">The error text for a name off the list, from the type name and the assembly name, if given.</param>
    public AllowListTypeBinder(IEnumerable<Type> allowed, Func<string, string?, string> refusal)
    {
        _allowed = allowed.Where(t => t.FullName != null).Distinct().Select(t => (t, t.Assembly.GetName().Name)).ToArray();
        _refusal = refusal;
    }

    /// <summary>The types names may stand for, in list order.</summary>
    public IReadOnlyList<Type> Allowed => _allowed.Select(a => a.Type).ToArray();

    public Type BindToType(string? assemblyName, string typeName)
    {
        foreach (var (type, assembly) in _allowed)
            if (type.FullName == typeName && (assemblyName == null || assemblyName == assembly)) return type;
        throw new JsonSerializationException(_refusal(typeName, assemblyName));
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
