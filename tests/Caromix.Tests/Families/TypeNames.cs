/*
 * Turns metadata handles and signatures into flat sequences of type names. Of is the way in: a
 * definition or reference goes straight to NameOf, while a type specification is decoded with this
 * same object as the provider. The decoder then calls the Get methods from the innermost part
 * outwards, and each joins the sequences of its parts. Names may repeat, as nothing removes
 * duplicates.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Caromix.Tests.Families;

/// <summary>Decodes signatures into the full names of every type they name (generic arguments, elements and modifiers included).</summary>
public sealed class TypeNames(MetadataReader md) : ISignatureTypeProvider<IEnumerable<string>, object?>
{
    /// <summary>
    /// Shared empty result for parts of a signature that name no type.
    /// </summary>
    private static readonly string[] None = [];

    /// <summary>The full name of a defined or referenced type; nested types as "Outer+Inner" under the outermost type's namespace.</summary>
    public string NameOf(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition => NameOf((TypeDefinitionHandle)handle),
        HandleKind.TypeReference => NameOf((TypeReferenceHandle)handle),
        _ => "",
    };

    /// <summary>
    /// Climbs to the outermost type, because metadata leaves a nested type's own namespace empty.
    /// Inner in Outer in namespace A.B gives "A.B.Outer+Inner"; without a namespace there is no
    /// leading dot.
    /// </summary>
    public string NameOf(TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var outer = type.GetDeclaringType();
        if (!outer.IsNil) return NameOf(outer) + "+" + md.GetString(type.Name);
        var ns = md.GetString(type.Namespace);
        return ns.Length == 0 ? md.GetString(type.Name) : ns + "." + md.GetString(type.Name);
    }

    public string NameOf(TypeReferenceHandle handle)
    {
        var type = md.GetTypeReference(handle);
        // A reference whose scope is another type reference is nested in it; any other scope, such
        // as an assembly, ends the climb and is left out of the name.
        if (type.ResolutionScope.Kind == HandleKind.TypeReference)
            return NameOf((TypeReferenceHandle)type.ResolutionScope) + "+" + md.GetString(type.Name);
        var ns = md.GetString(type.Namespace);
        return ns.Length == 0 ? md.GetString(type.Name) : ns + "." + md.GetString(type.Name);
    }

    /// <summary>Every type a definition, reference or specification names.</summary>
    public IEnumerable<string> Of(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition or HandleKind.TypeReference => [NameOf(handle)],
        HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
        _ => None,
    };

    /// <summary>
    /// Arrays, references, pointers and pinned locals add no name of their own: Foo[] and ref Foo
    /// both give just Foo.
    /// </summary>
    public IEnumerable<string> GetArrayType(IEnumerable<string> elementType, ArrayShape shape) => elementType;
    public IEnumerable<string> GetByReferenceType(IEnumerable<string> elementType) => elementType;
    public IEnumerable<string> GetPointerType(IEnumerable<string> elementType) => elementType;
    public IEnumerable<string> GetPinnedType(IEnumerable<string> elementType) => elementType;
    public IEnumerable<string> GetSZArrayType(IEnumerable<string> elementType) => elementType;
    /// <summary>
    /// Primitive codes include string, object and void, so these never appear in a result.
    /// </summary>
    public IEnumerable<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
    public IEnumerable<string> GetGenericMethodParameter(object? genericContext, int index) => None;
    public IEnumerable<string> GetGenericTypeParameter(object? genericContext, int index) => None;
    /// <summary>
    /// NameOf reads from md and not from the reader passed in, so the handle has to belong to md.
    /// </summary>
    public IEnumerable<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [NameOf(handle)];
    public IEnumerable<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [NameOf(handle)];
    public IEnumerable<string> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    public IEnumerable<string> GetModifiedType(IEnumerable<string> modifier, IEnumerable<string> unmodifiedType, bool isRequired) => unmodifiedType.Concat(modifier);
    /// <summary>
    /// The generic type comes first, then its arguments in order: Dictionary&lt;string,
    /// List&lt;Foo&gt;&gt; gives the names of Dictionary, List and Foo, with nothing for string.
    /// </summary>
    public IEnumerable<string> GetGenericInstantiation(IEnumerable<string> genericType, ImmutableArray<IEnumerable<string>> typeArguments) =>
        genericType.Concat(typeArguments.SelectMany(a => a));
    public IEnumerable<string> GetFunctionPointerType(MethodSignature<IEnumerable<string>> signature) =>
        signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(p => p));
}
