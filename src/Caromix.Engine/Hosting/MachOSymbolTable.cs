using static Caromix.Engine.Hosting.SymbolFile;

namespace Caromix.Engine.Hosting;

/// <summary>
/// Finds functions by name in the symbol table of a 64-bit little-endian Mach-O library (macOS), the internal ones
/// included, which the dynamic loader does not export. Names are given as C names: the table's leading underscore
/// is not part of them. Values are offsets from the library's load address, as the ELF table gives them on Linux.
/// </summary>
internal static class MachOSymbolTable
{
    private const uint Magic64 = 0xfeedfacf;
    private const uint SymbolTableCommand = 0x2;
    private const byte DebugEntry = 0xe0;
    private const byte TypeMask = 0x0e;
    private const byte DefinedInSection = 0x0e;
    private const int EntrySize = 16;

    /// <summary>The offsets of the defined functions among <paramref name="names"/> that the file names exactly once; a file that is not such a library, or is damaged, gives none.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names) =>
        SymbolFile.Functions(path, names, Read);

    private static bool Read(ReadOnlySpan<byte> macho, SymbolValues found)
    {
        if (macho.Length < 32 || U32(macho, 0) != Magic64) return false;
        var commands = U32(macho, 16);
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var command = macho.Slice(at, 8);
            var size = checked((int)U32(command, 4));
            if (size < 8) return false;
            if (U32(command, 0) == SymbolTableCommand)
            {
                var table = macho.Slice(at, 24);
                var symbols = macho.Slice(checked((int)U32(table, 8)), checked((int)U32(table, 12) * EntrySize));
                var strings = macho.Slice(checked((int)U32(table, 16)), checked((int)U32(table, 20)));
                for (var s = 0; s + EntrySize <= symbols.Length; s += EntrySize)
                {
                    var entry = symbols.Slice(s, EntrySize);
                    var type = entry[4];
                    var value = U64(entry, 8);
                    if ((type & DebugEntry) != 0 || (type & TypeMask) != DefinedInSection || value == 0) continue;
                    var name = Name(strings, checked((int)U32(entry, 0)));
                    if (name is not ['_', ..]) continue;
                    name = name[1..];
                    if (found.Wants(name)) found.Add(name, value);
                }
            }
            at = checked(at + size);
        }
        return true;
    }
}
