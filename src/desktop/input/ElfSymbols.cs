/*
 * Looks up symbol addresses by parsing the ELF section headers directly, without loading the
 * library. Find checks the file header, reads the section header table, then walks the symbol
 * tables it lists, taking names from the string table linked to each. File access goes through
 * Read, which returns an empty array for a range outside the file. MouseButtonPresses uses the
 * result to reach a function the library does not export.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Desktop;

/// <summary>Looks names up in the symbol tables of a 64-bit little-endian ELF file (a Linux shared library).</summary>
internal static class ElfSymbols
{
    private const int SHT_SYMTAB = 2;
    private const int SHT_DYNSYM = 11;
    /// <summary>
    /// Bytes per symbol entry in a 64-bit ELF file: the name offset is at byte 0 and the value at
    /// byte 8.
    /// </summary>
    private const int SYMBOL_SIZE = 24;

    /// <summary>
    /// The values (addresses relative to the library's load address) of the named symbols, from the
    /// full symbol table and the exported one; a name missing from both is missing from the result.
    /// Empty for a file that is not such an ELF file or cannot be read.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var header = Read(file, 0, 64);
            // After the four magic bytes, byte 4 is the class (2 for 64-bit) and byte 5 the data
            // encoding (1 for little-endian); the offsets used below hold for that layout alone.
            if (header.Length < 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
                || header[4] != 2 || header[5] != 1)
                return found;
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            if (sectionSize < 64 || sectionCount == 0) return found;
            // If the table lies outside the file this is empty, and the first slice in the loop
            // throws an ArgumentException, which ends in an empty result.
            var sections = Read(file, sectionsAt, sectionSize * sectionCount);

            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (int s = 0; s < sectionCount && found.Count < wanted.Count; s++)
            {
                var section = sections.AsSpan(s * sectionSize, sectionSize);
                uint type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
                if (type != SHT_SYMTAB && type != SHT_DYNSYM) continue;
                // For a symbol table, the link field is the index of the section holding its
                // names.
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                if (link >= sectionCount) continue;
                var strings = sections.AsSpan(link * sectionSize, sectionSize);
                var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
                var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
                for (int at = 0; at + SYMBOL_SIZE <= symbols.Length; at += SYMBOL_SIZE)
                {
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at));
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8));
                    // A zero value marks, among others, symbols imported from elsewhere, which
                    // have no address here.
                    if (value == 0 || nameAt <= 0 || nameAt >= text.Length) continue;
                    // Names are zero-terminated: with nameAt 1 in "\0abc\0", end is 4 and the name
                    // is the 3 bytes "abc".
                    int end = Array.IndexOf(text, (byte)0, nameAt);
                    if (end < 0) continue;
                    string name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
                    // The first table to give a name wins; a later duplicate is ignored.
                    if (wanted.Contains(name)) found.TryAdd(name, value);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            // Names found before the failure are dropped too, so the caller gets no partial
            // result.
            found.Clear();
        }
        return found;
    }

    private static byte[] Read(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length) return [];
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
