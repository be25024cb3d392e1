/*
 * Looks functions up in three steps: check the file header, walk the section headers to the first
 * symbol table, then match its entries against the wanted names using the string table it links
 * to. The path overload opens the file and turns read failures into null; the stream overload does
 * the parsing and lets exceptions out. A name that is not found is simply missing from the result,
 * so callers must test for each one. Values are returned as the file stores them, without the
 * address the library was loaded at.
 */
using System.Buffers.Binary;
using System.Text;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Reads the values of named functions from the full symbol table (<c>.symtab</c>) of a 64-bit
/// little-endian ELF file, which also lists the functions a shared library does not export.
/// Null when the file is not such an ELF file, has no full symbol table or cannot be read.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionHeaderSize = 64, SymbolSize = 24;
    private const uint SymbolTableType = 2;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong>? Functions(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            // A buffer size of 1 turns off FileStream's own buffering, as Read fetches whole
            // blocks itself.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return Functions(file, names);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>
    /// The stream must be seekable, because Read uses its length and sets its position.
    /// </summary>
    public static Dictionary<string, ulong>? Functions(Stream file, IReadOnlyCollection<string> names)
    {
        var header = Read(file, 0, 64);
        if (header is null || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1) return null;
        var sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        // Larger header entries are accepted: the walk steps by entrySize but reads only the first
        // 64 bytes of each.
        if (entrySize < SectionHeaderSize || count == 0) return null;
        var sections = Read(file, sectionsAt, entrySize * count);
        if (sections is null) return null;

        for (var i = 0; i < count; i++)
        {
            var section = sections.AsSpan(i * entrySize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            // For a symbol table, the link field is the index of the section holding its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count) return null;
            var strings = sections.AsSpan(link * entrySize, SectionHeaderSize);
            var symbols = Read(file, BinaryPrimitives.ReadInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadInt64LittleEndian(section[0x20..]));
            var text = Read(file, BinaryPrimitives.ReadInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadInt64LittleEndian(strings[0x20..]));
            return symbols is null || text is null ? null : Find(symbols, text, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Find(byte[] symbols, byte[] text, IReadOnlyCollection<string> names)
    {
        // Encoded once, so symbols are compared as bytes without creating a string for each. The
        // names must be distinct, or ToDictionary throws.
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            // The low four bits hold the type and the high four the binding, so local functions
            // match as well as global ones.
            if ((symbol[4] & 0xF) != FunctionType) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt <= 0 || nameAt >= text.Length) continue;
            var end = text.AsSpan(nameAt).IndexOf((byte)0);
            var name = end < 0 ? text.AsSpan(nameAt) : text.AsSpan(nameAt, end);
            // When several symbols share a name, the last one in the table wins.
            foreach (var (key, bytes) in wanted)
                if (name.SequenceEqual(bytes)) found[key] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
        }
        return found;
    }

    private static byte[]? Read(Stream file, long offset, long length)
    {
        // The 64 MiB cap keeps a corrupt size field from causing a huge allocation.
        if (offset < 0 || length < 0 || length > 64 << 20 || offset + length > file.Length) return null;
        var buffer = new byte[length];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
