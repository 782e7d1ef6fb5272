/*
 * Packs ready-made PNG bytes into icon containers without re-encoding them. Ico and Icns each
 * build a whole file in memory from a dictionary keyed by side in pixels, and look up the sides in
 * their own table. AllSides gives the caller the sides to render before calling either; a side
 * missing from the dictionary makes the lookup throw.
 */
using System.Buffers.Binary;

namespace Tovak.Packaging;

/// <summary>Icon containers that hold PNG pictures as they are: Windows .ico and macOS .icns.</summary>
internal static class IconFiles
{
    public static readonly int[] LinuxSides = [16, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] windowsSides = [16, 24, 32, 48, 64, 128, 256];

    // The PNG-holding entry types of the .icns format, by side.
    private static readonly (string type, int side)[] macEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below both tables it reads. The
    /// Windows sides are not joined in: each is already a Linux side, and a new one must be too.
    /// </summary>
    public static readonly int[] AllSides = LinuxSides.Concat(macEntries.Select(e => e.side)).Distinct().Order().ToArray();

    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var file = new MemoryStream();
        var header = new byte[6 + 16 * windowsSides.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)windowsSides.Length);
        // Picture data starts right after the directory, at 6 + 16 * 7 = 118. Each offset adds the
        // lengths before it, so the pictures must be written in this same order.
        int offset = header.Length;
        for (int i = 0; i < windowsSides.Length; i++)
        {
            var entry = header.AsSpan(6 + 16 * i);
            int side = windowsSides[i];
            entry[0] = entry[1] = (byte)(side >= 256 ? 0 : side); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[side].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += pngs[side].Length;
        }
        file.Write(header);
        foreach (var side in windowsSides) file.Write(pngs[side]);
        return file.ToArray();
    }

    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        // Lengths here count their own 8-byte header: a 100-byte PNG makes an entry of 108.
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + macEntries.Sum(e => 8 + pngs[e.side].Length));
        file.Write(word);
        foreach (var (type, side) in macEntries)
        {
            foreach (var c in type) file.WriteByte((byte)c);
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + pngs[side].Length);
            file.Write(word);
            file.Write(pngs[side]);
        }
        return file.ToArray();
    }
}
