/*
 * Decodes a PNG held in memory into unpacked 8-bit samples, so that a test can look at single
 * pixels. Read walks the chunks, takes the size and layout from IHDR and joins the IDAT bodies,
 * since together they form one zlib stream. It inflates that stream and passes the rows to
 * Unfilter, which turns predicted differences back into samples with the help of Paeth. The
 * finished array goes into the private constructor, and Rgb indexes into it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tovak.Tests;

/// <summary>A small PNG reader for what raylib writes: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at x (from the left) and y (from the top) as 0xRRGGBB.</summary>
    public int Rgb(int x, int y)
    {
        int i = (y * Width + x) * channels;
        return pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2];
    }

    public static PngImage Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9], interlace = body[12];
                // Only truecolour (2) and truecolour with alpha (6) pass, because the code below
                // takes a pixel to be 3 or 4 whole bytes.
                if (depth != 8 || interlace != 0 || colour is not (2 or 6)) throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 2 ? 3 : 4;
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes are the length, type and CRC fields of 4 each; the CRC is skipped
            // unread. IHDR at 8 with its 13-byte body moves on to 33.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("no IHDR");

        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its samples: 3 RGB pixels take 10 bytes, three
        // such rows 30.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, channels, Unfilter(raw, width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // The row above comes from the output, already restored, so rows must be undone from
            // the top down. The first row has zeros above it.
            var above = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Going back bpp bytes, not one, predicts red from red and green from green.
                int a = x >= bpp ? row[x - bpp] : 0, b = above[x], c = x >= bpp ? above[x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} on row {y}"),
                };
                // The sum wraps at 256, as the filters require: 61 + 200 = 261 is stored as 5.
                row[x] = (byte)(line[x] + predicted);
            }
        }
        return output;
    }

    internal static int Paeth(int a, int b, int c)
    {
        // Ties go to a, then b, and the encoder must break them alike. For a=10, b=20, c=10, p is
        // 20 and the distances are 10, 0 and 10, so b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
