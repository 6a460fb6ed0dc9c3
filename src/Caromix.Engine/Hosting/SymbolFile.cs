using System.Buffers.Binary;

namespace Caromix.Engine.Hosting;

/// <summary>
/// What the symbol table readers of native library files share: the file read whole, the wanted names' values
/// collected, and a name kept only when the file gives it one value.
/// </summary>
internal static class SymbolFile
{
    /// <summary>Reads the file's symbols into <paramref name="found"/>; false when the file is not of its kind.</summary>
    public delegate bool Reader(ReadOnlySpan<byte> file, SymbolValues found);

    /// <summary>The values of the names the file gives exactly one; a file that is unreadable or damaged gives none.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names, Reader read)
    {
        try
        {
            var found = new SymbolValues(names);
            return read(File.ReadAllBytes(path), found) ? found.Unique() : new Dictionary<string, ulong>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            return new Dictionary<string, ulong>();
        }
    }

    /// <summary>The zero-ended ASCII name at <paramref name="at"/> of a string table, or null past its end.</summary>
    public static string? Name(ReadOnlySpan<byte> strings, int at)
    {
        if (at >= strings.Length) return null;
        var rest = strings[at..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? null : System.Text.Encoding.ASCII.GetString(rest[..end]);
    }

    public static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    public static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    public static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
