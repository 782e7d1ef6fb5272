/*
 * Walks forward through a byte span held by the caller, with Position as the only state that
 * changes. Fixed-width reads and Bytes go through Need before touching the span, and the
 * variable-length ones are built from Byte, so input that runs out becomes a ReplayException from
 * Damaged. Pass it by ref: a copy would advance its own Position and leave the caller's behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tovak.Replay;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running off the end, or an oversized value, is a damaged file.</summary>
internal ref struct ByteReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }
    public readonly bool AtEnd => Position >= data.Length;
    public readonly int Remaining => data.Length - Position;

    public byte Byte()
    {
        Need(1);
        return data[Position++];
    }

    /// <summary>
    /// Seven bits a byte, lowest group first, with the top bit set while more follow: AC 02 gives
    /// 44 + (2 &lt;&lt; 7) = 300. Ten bytes without an end are refused.
    /// </summary>
    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Damaged("a number runs on too long");
    }

    /// <summary>
    /// Undoes the writer's zigzag, where the low bit carries the sign: 0, 1, 2, 3 read as 0, -1, 1,
    /// -2.
    /// </summary>
    public long VarInt()
    {
        var u = VarUInt();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A count that must not exceed <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        var n = VarUInt();
        // Compared as unsigned, before the cast, so a huge value cannot wrap into a small or
        // negative int.
        if (n > (ulong)max) throw Damaged($"{n} {what}, more than the {max} a replay may hold");
        return (int)n;
    }

    public int U16()
    {
        Need(2);
        var v = BinaryPrimitives.ReadUInt16LittleEndian(data[Position..]);
        Position += 2;
        return v;
    }

    public int I32()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(data[Position..]);
        Position += 4;
        return v;
    }

    public uint U32() => (uint)I32();

    public long I64()
    {
        Need(8);
        var v = BinaryPrimitives.ReadInt64LittleEndian(data[Position..]);
        Position += 8;
        return v;
    }

    public float F32() => BitConverter.Int32BitsToSingle(I32());
    public double F64() => BitConverter.Int64BitsToDouble(I64());

    /// <summary>
    /// One length byte, counted in encoded bytes and not characters, then the text.
    /// </summary>
    public string Text()
    {
        int n = Byte();
        if (n > ReplayFormat.MaxText) throw Damaged("a name is too long");
        Need(n);
        try
        {
            return ReplayFormat.Text.GetString(data.Slice(Position, n));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a name is not UTF-8 text");
        }
        finally
        {
            Position += n;
        }
    }

    public ReadOnlySpan<byte> Bytes(int n)
    {
        Need(n);
        var s = data.Slice(Position, n);
        Position += n;
        return s;
    }

    private readonly void Need(int n)
    {
        if (n < 0 || Position + n > data.Length) throw Damaged("the file ends early");
    }

    public static ReplayException Damaged(string why) => new("damaged replay: " + why);
}
