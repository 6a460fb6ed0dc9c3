/*
 * Turns one compiled assembly into a flat list of type uses, read straight from its metadata
 * tables and IL. The walk takes each type definition in turn and passes everything it names
 * through shared local functions, which stamp each name with the using type, the place and a
 * source file. Signatures are decoded with the name provider itself, so they come out as sequences
 * of type names. Method bodies take a longer path: the IL is scanned for metadata tokens, and each
 * token is then resolved to the types it stands for.
 */
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Caromix.Tests.Families;

/// <summary>
/// Reads an assembly's metadata and IL (not through reflection) and lists every type that each of its types names:
/// base type, interfaces, attributes, generic constraints, fields, method and property signatures, events, locals,
/// and the types, fields and methods the method bodies reach. Each use carries the file it is written in, from the
/// portable PDB beside the assembly.
/// </summary>
public static class AssemblyTypeUses
{
    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes have negative keys: ceq,
    /// 0xFE01, is stored under -511. The IL scan must build its codes the same way to find them.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields().Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

    public static List<TypeUse> Of(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var md = pe.GetMetadataReader();
        var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        // Without a PDB the provider is null, which the using statement accepts, and the source
        // lookup is built with a null reader.
        using var pdbProvider = File.Exists(pdbPath) ? MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath)) : null;
        var files = new SourceFiles(md, pdbProvider?.GetMetadataReader());
        var names = new TypeNames(md);
        var uses = new List<TypeUse>();

        // Nested types have rows of their own here, including the closure classes that hold lambda
        // bodies, so a use inside a lambda is listed under the closure class's name and not the
        // outer type's.
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            var user = names.NameOf(handle);
            var typeFile = files.OfType(handle);
            // The name sequences are enumerated at once, while the PE reader is still open;
            // repeated names stay in the list as separate uses.
            void Add(IEnumerable<string> used, string where, string? file = null)
            {
                foreach (var name in used) uses.Add(new TypeUse(user, file ?? typeFile, name, where));
            }
            void Attributes(CustomAttributeHandleCollection attributes, string where, string? file = null)
            {
                // An attribute row points to its constructor, not its type, so the type is found
                // as the owner of that constructor.
                foreach (var a in attributes) Add(OwnerOf(md, names, md.GetCustomAttribute(a).Constructor), where + " attribute", file);
            }
            void Constraints(GenericParameterHandleCollection parameters, string where, string? file = null)
            {
                foreach (var p in parameters)
                    foreach (var c in md.GetGenericParameter(p).GetConstraints())
                        Add(names.Of(md.GetGenericParameterConstraint(c).Type), where + " constraint", file);
            }

            if (!type.BaseType.IsNil) Add(names.Of(type.BaseType), "base type");
            foreach (var i in type.GetInterfaceImplementations()) Add(names.Of(md.GetInterfaceImplementation(i).Interface), "interface");
            Attributes(type.GetCustomAttributes(), "type");
            Constraints(type.GetGenericParameters(), "type");
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                var where = "field " + md.GetString(field.Name);
                Add(field.DecodeSignature(names, null), where);
                Attributes(field.GetCustomAttributes(), where);
            }
            foreach (var p in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                var where = "property " + md.GetString(property.Name);
                var signature = property.DecodeSignature(names, null);
                // The return type here is the property's own type; parameter types exist only for
                // indexers.
                Add(signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(t => t)), where);
                Attributes(property.GetCustomAttributes(), where);
            }
            foreach (var e in type.GetEvents())
            {
                var ev = md.GetEventDefinition(e);
                Add(names.Of(ev.Type), "event " + md.GetString(ev.Name));
            }
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                var where = "method " + md.GetString(method.Name);
                // A partial type can spread over several files, so the method's own file comes
                // first and the type's file stands in when there is none.
                var file = files.OfMethod(m) ?? typeFile;
                var signature = method.DecodeSignature(names, null);
                Add(signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(t => t)), where + " signature", file);
                Attributes(method.GetCustomAttributes(), where, file);
                foreach (var p in method.GetParameters()) Attributes(md.GetParameter(p).GetCustomAttributes(), where + " parameter", file);
                Constraints(method.GetGenericParameters(), where, file);
                // A zero address means there is no IL to read, as for abstract and extern methods;
                // their signatures and attributes are already recorded by now.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                    Add(md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null).SelectMany(t => t), where + " locals", file);
                foreach (var token in Tokens(body.GetILReader()))
                    Add(Reached(md, names, MetadataTokens.EntityHandle(token)), where + " body", file);
            }
        }
        return uses;
    }

    /// <summary>The types a token of a method body names: a type, the type that declares a field or method, a generic method's arguments.</summary>
    private static IEnumerable<string> Reached(MetadataReader md, TypeNames names, EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.FieldDefinition:
                return [names.NameOf(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType())];
            case HandleKind.MethodSpecification:
                // A call such as Make<Foo>() yields the owner of Make and also Foo. The inner
                // handle is a plain method definition or reference, so the recursion goes one
                // level deep.
                var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                return Reached(md, names, spec.Method).Concat(spec.DecodeSignature(names, null).SelectMany(t => t));
            case HandleKind.MethodDefinition or HandleKind.MemberReference:
                // References cover fields as well as methods; either way the result is the
                // declaring type, with the type arguments if that is a constructed generic.
                return OwnerOf(md, names, handle);
            default:
                return names.Of(handle);
        }
    }

    /// <summary>The types that own a method or member reference.</summary>
    private static IEnumerable<string> OwnerOf(MetadataReader md, TypeNames names, EntityHandle member) => member.Kind switch
    {
        HandleKind.MethodDefinition => [names.NameOf(md.GetMethodDefinition((MethodDefinitionHandle)member).GetDeclaringType())],
        HandleKind.MemberReference => md.GetMemberReference((MemberReferenceHandle)member).Parent is var parent && parent.Kind == HandleKind.MethodDefinition
            ? OwnerOf(md, names, parent)
            : names.Of(parent),
        _ => [],
    };

    /// <summary>The metadata tokens in an IL stream, in order.</summary>
    private static IEnumerable<int> Tokens(BlobReader il)
    {
        var tokens = new List<int>();
        // Each pass must consume exactly one instruction with its whole operand. A wrong operand
        // size would make the following bytes read as opcodes and yield false tokens.
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE is the prefix of the two-byte opcodes: 0xFE then 0x01 becomes 0xFE01, which as
            // a short is -511, the key in the operand table.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (Operands[code])
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    tokens.Add(il.ReadInt32());
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte offsets: with 3
                    // targets, 4 bytes are read and 12 skipped.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                default:
                    // The remaining operands take four bytes: long branches, int and float
                    // constants, signature tokens and string tokens. A string token points into
                    // the string heap and names no type.
                    il.Offset += 4;
                    break;
            }
        }
        return tokens;
    }
}
