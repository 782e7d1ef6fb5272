/*
 * Checks PngImage by building a small PNG in memory and reading it back. Encode filters the fixed
 * Rows with one filter type, compresses them and wraps them in chunks through Chunk; the test then
 * compares the size and the nine pixels with Rows. Encode borrows PngImage.Paeth, so the predictor
 * itself is shared by both sides and not checked independently.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tovak.Tests;

/// <summary>The screenshot reader must undo every PNG row filter, or the window checks read noise.</summary>
public class PngImageTests
{
    // Three rows of 3 RGB pixels, with changes across and down so each predictor matters.
    private static readonly byte[][] Rows =
    [
        [10, 20, 30, 200, 100, 50, 5, 250, 128],
        [11, 22, 33, 190, 90, 60, 255, 0, 127],
        [0, 0, 0, 1, 2, 3, 250, 240, 230],
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reads_rows_written_with_each_filter(byte filter)
    {
        var image = PngImage.Read(Encode(filter));
        Assert.Equal((3, 3), (image.Width, image.Height));
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                var r = Rows[y];
                Assert.Equal(r[x * 3] << 16 | r[x * 3 + 1] << 8 | r[x * 3 + 2], image.Rgb(x, y));
            }
        }
    }

    private static byte[] Encode(byte filter)
    {
        const int bpp = 3, stride = 9;
        var raw = new MemoryStream();
        for (int y = 0; y < Rows.Length; y++)
        {
            raw.WriteByte(filter);
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the plain samples, not the filtered ones, because the
                // reader predicts from samples it has already restored. Outside the image they
                // count as 0.
                int a = x >= bpp ? Rows[y][x - bpp] : 0, b = y > 0 ? Rows[y - 1][x] : 0, c = x >= bpp && y > 0 ? Rows[y - 1][x - bpp] : 0;
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => PngImage.Paeth(a, b, c), _ => 0 };
                // The difference wraps at 256. With filter 1 the 5 in the first row follows a red
                // of 200, so 5 - 200 = -195 is written as 61.
                raw.WriteByte((byte)(Rows[y][x] - predicted));
            }
        }
        var packed = new MemoryStream();
        // Disposing the ZLibStream writes out the end of the compressed data, so this must finish
        // before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 3);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 3);
        // Bit depth 8 and colour type 2 (RGB); the bytes left at zero include the interlace flag,
        // which the reader requires to be 0.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        // Split the data over two chunks: readers must join them.
        var data = packed.ToArray();
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The reader does not check CRCs, so zeros stand in for them.
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]);
    }
}
