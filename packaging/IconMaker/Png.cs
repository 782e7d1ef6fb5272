/*
 * Turns raw RGBA bytes, row after row without padding, into a complete PNG in memory. Encode
 * compresses the rows first, then writes the signature and the header, data and end chunks in that
 * order. Chunk frames each one with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tovak.Packaging;

/// <summary>Writes 8-bit RGBA pictures as PNG files.</summary>
internal static class Png
{

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var rows = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so rows may be read only after this
        // block; leaveOpen keeps the stream usable.
        using (var zlib = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", rows.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The checksum covers type and data but not the length, hence one joined array.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Tovak.Replay.Crc32.Of(typed));
        file.Write(word);
    }
}
