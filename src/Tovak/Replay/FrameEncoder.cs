using System.Numerics;
using static Tovak.Replay.ReplayFormat;

namespace Tovak.Replay;

/// <summary>
/// Writes frames as changes from the frame before: a header byte of what changed, then only that. Frames that
/// repeat the one before are counted and written as one record, so an idle minute costs a few hundred bytes.
/// </summary>
internal sealed class FrameEncoder(ByteWriter output)
{
    private readonly FrameInput previous = new();
    private long previousTicks = -1;
    private int repeats;

    /// <summary>Starts a stream; the first frame is compared with a still screen of the given size.</summary>
    public void Begin(int width, int height, System.Numerics.Vector2 pointer, bool pointerDown)
    {
        previous.Seconds = double.NaN;
        previous.Width = width;
        previous.Height = height;
        previous.Held = previous.Pressed = default;
        previous.Pointer = pointer;
        previous.PointerDown = pointerDown;
        previous.Paused = false;
        previous.TouchCount = 0;
        previousTicks = -1;
        repeats = 0;
    }

    public void Write(FrameInput frame, uint? checkpoint)
    {
        int header = 0, extra = 0;
        long ticks = Ticks(frame.Seconds);
        int lengthCode = LengthCode(frame.Seconds, ticks);
        header |= lengthCode;
        if (frame.Held != previous.Held) header |= HeldKeys;
        if (frame.Pressed != previous.Pressed) header |= PressedKeys;
        if (frame.Pointer != previous.Pointer) header |= PointerMoved;
        if (!frame.SameTouches(previous)) header |= Touches;
        if (frame.PointerDown != previous.PointerDown) extra |= PointerToggled;
        if (frame.Paused != previous.Paused) extra |= PauseToggled;
        if (frame.Width != previous.Width || frame.Height != previous.Height) extra |= ScreenSize;
        if (checkpoint is not null) extra |= CheckpointFollows;
        if (extra != 0) header |= Extra;

        if (header == 0)
        {
            repeats++;
            return;
        }
        Flush();
        output.Byte(header);
        if (extra != 0) output.Byte(extra);
        if (lengthCode == LengthExplicit)
        {
            if (ticks >= 0)
            {
                output.Byte(LengthInTicks);
                output.VarUInt((ulong)ticks);
            }
            else
            {
                output.Byte(LengthRaw);
                output.F64(frame.Seconds);
            }
        }
        if ((header & HeldKeys) != 0) frame.Held.WriteTo(output);
        if ((header & PressedKeys) != 0) frame.Pressed.WriteTo(output);
        if ((header & PointerMoved) != 0)
        {
            Coordinate(frame.Pointer.X, previous.Pointer.X);
            Coordinate(frame.Pointer.Y, previous.Pointer.Y);
        }
        if ((header & Touches) != 0)
        {
            output.VarUInt((ulong)frame.TouchCount);
            var last = Vector2.Zero;
            for (int i = 0; i < frame.TouchCount; i++)
            {
                var t = frame.Touches[i];
                output.VarInt(t.fingerId);
                output.Byte((int)t.phase);
                Coordinate(t.position.X, last.X);
                Coordinate(t.position.Y, last.Y);
                last = t.position;
            }
        }
        if ((extra & ScreenSize) != 0)
        {
            output.VarUInt((ulong)frame.Width);
            output.VarUInt((ulong)frame.Height);
        }
        if (checkpoint is { } sum) output.U32(sum);
        previous.CopyFrom(frame);
        previousTicks = ticks;
    }

    /// <summary>Writes out a pending run of repeated frames; call once the last frame is in.</summary>
    public void Flush()
    {
        if (repeats == 0) return;
        output.Byte(0);
        output.VarUInt((ulong)(repeats - 1));
        repeats = 0;
    }

    /// <summary>The length in whole milliseconds, or -1 when it is not one.</summary>
    internal static long Ticks(double seconds)
    {
        if (!(seconds >= 0) || seconds > 1e6) return -1;
        long ticks = (long)Math.Round(seconds * TicksPerSecond);
        return ticks / TicksPerSecond == seconds ? ticks : -1;
    }

    private int LengthCode(double seconds, long ticks)
    {
        if (BitConverter.DoubleToInt64Bits(seconds) == BitConverter.DoubleToInt64Bits(previous.Seconds)) return 0;
        if (ticks < 0 || previousTicks < 0) return LengthExplicit;
        long step = ticks - previousTicks;
        return step switch
        {
            >= -3 and <= -1 => (int)(step + 4),
            >= 1 and <= 3 => (int)(step + 3),
            _ => LengthExplicit,
        };
    }

    internal static long StepOf(int lengthCode) => lengthCode <= 3 ? lengthCode - 4 : lengthCode - 3;

    // Whole pixels step in small numbers; anything else is kept exactly, bit for bit.
    private void Coordinate(float value, float before)
    {
        if (IsWhole(value) && IsWhole(before))
        {
            output.VarInt(((long)value - (long)before) << 1);
            return;
        }
        output.VarInt(1);
        output.F32(value);
    }

    internal static bool IsWhole(float v) => MathF.Abs(v) < (1 << 24) && v == MathF.Floor(v) && !(v == 0 && float.IsNegative(v));
}
