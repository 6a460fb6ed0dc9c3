using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Caromix.Tests.Families;

/// <summary>
/// The source file of a method or type, from the portable PDB's documents, as a path from the repository root
/// ("src/…", "tests/…"); a type without a method in the PDB is placed by its namespace's folder and its name.
/// </summary>
public sealed class SourceFiles(MetadataReader md, MetadataReader? pdb)
{
    private static readonly string[] TopFolders = ["src/", "tests/", "bench/"];

    public string? OfMethod(MethodDefinitionHandle method)
    {
        if (pdb == null) return null;
        var info = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
        var document = info.Document;
        if (document.IsNil)
            foreach (var point in info.GetSequencePoints()) { document = point.Document; break; }
        if (document.IsNil) return null;
        var path = pdb.GetString(pdb.GetDocument(document).Name).Replace('\\', '/');
        var root = TopFolders.Select(f => path.IndexOf("/" + f, StringComparison.Ordinal)).Where(i => i >= 0).DefaultIfEmpty(-1).Min();
        return root < 0 ? path : path[(root + 1)..];
    }

    public string OfType(TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        foreach (var m in type.GetMethods())
            if (OfMethod(m) is { } file) return file;
        var outer = type.GetDeclaringType();
        if (!outer.IsNil) return OfType(outer);
        return md.GetString(type.Namespace).Replace('.', '/') + "/" + md.GetString(type.Name) + ".cs";
    }
}
