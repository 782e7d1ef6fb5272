using System.Buffers.Binary;
using System.Text;

namespace Tovak.Replay;

/// <summary>Appends little-endian values to a buffer made up front; it only grows, by doubling, when a long run outgrows it.</summary>
internal sealed class ByteWriter(int capacity = 1 << 16)
{
    private byte[] buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>The bytes written so far, until the next write or <see cref="Clear"/>.</summary>
    public ReadOnlyMemory<byte> WrittenMemory => buffer.AsMemory(0, Length);

    public void Clear() => Length = 0;

    public void Byte(int value)
    {
        Room(1);
        buffer[Length++] = (byte)value;
    }

    public void VarUInt(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    /// <summary>Small values of either sign in few bytes.</summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void U16(int value)
    {
        Room(2);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(Length), (ushort)value);
        Length += 2;
    }

    public void I32(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void U32(uint value) => I32((int)value);

    public void I64(long value)
    {
        Room(8);
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void F32(float value) => I32(BitConverter.SingleToInt32Bits(value));
    public void F64(double value) => I64(BitConverter.DoubleToInt64Bits(value));

    public void Text(string value)
    {
        // Callers keep to what fits (ReplayFile.Unwritable says what does not); past it is a fault of the program.
        if (!ReplayFormat.Fits(value)) throw new ArgumentException($"text longer than {ReplayFormat.MaxText} bytes or not whole UTF-16", nameof(value));
        int count = ReplayFormat.Text.GetByteCount(value);
        Byte(count);
        Room(count);
        Length += ReplayFormat.Text.GetBytes(value, buffer.AsSpan(Length));
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Room(int bytes)
    {
        if (Length + bytes <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + bytes));
    }
}
