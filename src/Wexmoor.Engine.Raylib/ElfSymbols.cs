using System.Buffers.Binary;
using System.Text;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF file (a Linux
/// shared library), which also lists the functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionTypeSymbols = 2;
    private const int SymbolTypeFunction = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The address (relative to where the library is loaded) of each of <paramref name="names"/> that the file
    /// defines as a function; names it does not define are left out, and a file that is no such ELF file gives none.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        var elf = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;
        ulong sectionsAt = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A);
        int sectionCount = U16(elf, 0x3C);
        if (sectionSize < 64 || sectionsAt == 0 || sectionsAt + ((ulong)sectionSize * (ulong)sectionCount) > (ulong)elf.Length) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice((int)sectionsAt + (i * sectionSize), sectionSize);
            if (U32(section, 4) != SectionTypeSymbols) continue;
            int link = (int)U32(section, 40);
            if (link >= sectionCount) return found;
            var strings = elf.Slice((int)sectionsAt + (link * sectionSize), sectionSize);
            if (!Within(elf, U64(section, 24), U64(section, 32)) || !Within(elf, U64(strings, 24), U64(strings, 32))) return found;
            var symbols = elf.Slice((int)U64(section, 24), (int)U64(section, 32));
            var text = elf.Slice((int)U64(strings, 24), (int)U64(strings, 32));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                ulong value = U64(symbol, 8);
                // a function defined in the file (section index 0: only referenced)
                if ((symbol[4] & 0xF) != SymbolTypeFunction || U16(symbol, 6) == 0 || value == 0) continue;
                int nameAt = (int)U32(symbol, 0);
                if (nameAt >= text.Length) continue;
                int end = text[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(text.Slice(nameAt, end));
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static bool Within(ReadOnlySpan<byte> file, ulong offset, ulong size) => offset <= (ulong)file.Length && size <= (ulong)file.Length - offset && size <= int.MaxValue;

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
