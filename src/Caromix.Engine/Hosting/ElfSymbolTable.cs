using static Caromix.Engine.Hosting.SymbolFile;

namespace Caromix.Engine.Hosting;

/// <summary>
/// Finds functions by name in the symbol tables of a 64-bit little-endian ELF shared library, the internal ones
/// included, which the dynamic linker does not export. Values are offsets from the library's load address.
/// </summary>
internal static class ElfSymbolTable
{
    private const int SymbolTable = 2;
    private const int DynamicSymbolTable = 11;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The offsets of the defined functions among <paramref name="names"/> that the file names exactly once; a
    /// file that is not such a library, or is damaged, gives none.
    /// </summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names) =>
        SymbolFile.Functions(path, names, Read);

    private static bool Read(ReadOnlySpan<byte> elf, SymbolValues found)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return false;
        var sectionsAt = checked((int)U64(elf, 0x28));
        int sectionSize = U16(elf, 0x3a), sectionCount = U16(elf, 0x3c);
        if (sectionSize < 64) return false;

        // The same function shows in both tables when it is exported; two different values make it ambiguous.
        for (var i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(checked(sectionsAt + i * sectionSize), 64);
            var type = U32(section, 4);
            if (type != SymbolTable && type != DynamicSymbolTable) continue;
            var symbols = elf.Slice(checked((int)U64(section, 24)), checked((int)U64(section, 32)));
            var link = checked((int)U32(section, 40));
            var namesSection = elf.Slice(checked(sectionsAt + link * sectionSize), 64);
            var strings = elf.Slice(checked((int)U64(namesSection, 24)), checked((int)U64(namesSection, 32)));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = U64(symbol, 8);
                if ((symbol[4] & 0xf) != FunctionType || U16(symbol, 6) == 0 || value == 0) continue;
                var name = Name(strings, checked((int)U32(symbol, 0)));
                if (found.Wants(name)) found.Add(name!, value);
            }
        }
        return true;
    }
}
