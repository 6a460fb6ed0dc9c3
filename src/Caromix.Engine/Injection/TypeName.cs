namespace Caromix.Engine.Injection;

/// <summary>Type names as messages show them: "Lazy&lt;LevelView&gt;" rather than "Lazy`1".</summary>
internal static class TypeName
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
