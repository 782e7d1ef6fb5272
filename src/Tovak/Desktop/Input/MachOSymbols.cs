using System.Buffers.Binary;

namespace Tovak.Desktop.Input;

/// <summary>
/// Reads a 64-bit Mach-O library's symbol table (macOS), where raylib keeps the window library's functions as
/// private symbols that the loader does not export.
/// </summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint SymbolTable = 0x2, Segment64 = 0x19;

    /// <summary>
    /// Offsets from the library's load address of the named symbols (C names, without the leading underscore
    /// the format adds); 0 where absent or the file is not a thin 64-bit library.
    /// </summary>
    public static ulong[] Find(byte[] file, params string[] names)
    {
        var found = new ulong[names.Length];
        var span = file.AsSpan();
        if (span.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic64) return found;
        var wanted = names.Select(n => System.Text.Encoding.ASCII.GetBytes("_" + n)).ToArray();
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        ulong textBase = 0;
        (int at, int count, int strings, int size)? table = null;
        for (int i = 0, at = 32; i < commands && at + 8 <= span.Length; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            if (size < 8) return found;
            if (command == Segment64 && span.Slice(at + 8, 16).StartsWith("__TEXT\0"u8)) textBase = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 24)..]);
            if (command == SymbolTable)
            {
                table = ((int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 8)..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 12)..]),
                    (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 16)..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 20)..]));
            }
            at += size;
        }
        if (table is not { } t || t.at < 0 || t.count < 0 || t.strings < 0 || t.size < 0
            || (long)t.at + 16L * t.count > span.Length || (long)t.strings + t.size > span.Length) return found;
        var strings = span.Slice(t.strings, t.size);
        for (int s = 0; s < t.count; s++)
        {
            var entry = span.Slice(t.at + 16 * s, 16);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
            if (nameAt <= 0 || nameAt >= strings.Length) continue;
            var name = strings[nameAt..];
            name = name[..Math.Max(0, name.IndexOf((byte)0))];
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            for (int n = 0; n < names.Length; n++)
            {
                if (found[n] == 0 && value > textBase && name.SequenceEqual(wanted[n])) found[n] = value - textBase;
            }
        }
        return found;
    }
}
