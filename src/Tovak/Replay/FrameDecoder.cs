/*
 * Replays the encoder's list of changes onto one Current frame, so whatever a record does not
 * mention carries over from the frame before. The constructor must be given the same screen and
 * pointer as FrameEncoder.Begin, or the first differences land on the wrong base. Each Next either
 * uses up a pending repeat or decodes one record, taking its fields in the order
 * FrameEncoder.Write put them. A caller that wants to keep a frame must copy it before the next
 * call, and after an exception Current may hold part of a damaged record.
 */
using System.Numerics;
using Tovak.Engine.Input;
using static Tovak.Replay.ReplayFormat;

namespace Tovak.Replay;

/// <summary>Reads back what <see cref="FrameEncoder"/> wrote, one frame at a time, into one reused frame.</summary>
internal sealed class FrameDecoder
{
    private readonly byte[] stream;
    private int position;
    /// <summary>
    /// The current length in ticks, the base for short length steps; -1 when there is none, at the
    /// start or after a raw length.
    /// </summary>
    private long ticks = -1;
    private long repeats;

    public FrameDecoder(byte[] stream, int width, int height, Vector2 pointer, bool pointerDown)
    {
        this.stream = stream;
        // NaN marks that no length has been read yet; Next refuses a first record that leaves it
        // so.
        Current.Seconds = double.NaN;
        Current.Width = width;
        Current.Height = height;
        Current.Pointer = pointer;
        Current.PointerDown = pointerDown;
    }

    /// <summary>The frame last read.</summary>
    public FrameInput Current { get; } = new();

    /// <summary>The checksum recorded after the frame last read, if one was.</summary>
    public uint? Checkpoint { get; private set; }

    /// <summary>
    /// A repeat record's bytes are passed as soon as it is read, so frames may still be owed with
    /// position at the end.
    /// </summary>
    public bool AtEnd => repeats == 0 && position >= stream.Length;

    /// <summary>Reads the next frame; false at the end of the stream.</summary>
    /// <exception cref="ReplayException">The stream is damaged.</exception>
    public bool Next()
    {
        // A checksum belongs to one frame only, so it must not linger over the repeats that
        // follow.
        Checkpoint = null;
        if (repeats > 0)
        {
            repeats--;
            return true;
        }
        if (position >= stream.Length) return false;
        var r = new ByteReader(stream.AsSpan(position));
        int header = r.Byte();
        if (header == 0)
        {
            // The encoder stores the repeats less one, because this call already delivers the
            // first: three repeated frames are written as 0, 2.
            repeats = (long)r.VarUInt();
            if (repeats > MaxFrames) throw ByteReader.Damaged("a run of repeated frames is too long");
            position += r.Position;
            if (double.IsNaN(Current.Seconds)) throw ByteReader.Damaged("the first frame has no length");
            return true;
        }
        int extra = (header & Extra) != 0 ? r.Byte() : 0;
        int lengthCode = header & LengthMask;
        if (lengthCode == LengthExplicit)
        {
            int kind = r.Byte();
            if (kind == LengthInTicks)
            {
                ticks = (long)r.VarUInt();
                if (ticks > 1_000_000) throw ByteReader.Damaged("a frame is too long");
                Current.Seconds = ticks / TicksPerSecond;
            }
            else if (kind == LengthRaw)
            {
                var s = r.F64();
                if (!(s >= 0 && s <= 1e6)) throw ByteReader.Damaged("a frame's length is not a time");
                Current.Seconds = s;
                // A raw length has no tick count to step from, so the next change of length must
                // be explicit too.
                ticks = -1;
            }
            else throw ByteReader.Damaged($"frame length kind {kind}");
        }
        else if (lengthCode != 0)
        {
            if (ticks < 0) throw ByteReader.Damaged("a frame's length steps from no length");
            // Codes 1 to 3 step by -3 to -1 and codes 4 to 6 by +1 to +3: code 4 after 17 ticks
            // gives 18.
            ticks += FrameEncoder.StepOf(lengthCode);
            Current.Seconds = ticks / TicksPerSecond;
        }
        if (double.IsNaN(Current.Seconds)) throw ByteReader.Damaged("the first frame has no length");
        // Key sets arrive whole and replace the old ones; they are not differences.
        if ((header & HeldKeys) != 0) Current.Held = KeySet.ReadFrom(ref r);
        if ((header & PressedKeys) != 0) Current.Pressed = KeySet.ReadFrom(ref r);
        if ((header & PointerMoved) != 0)
        {
            float x = Coordinate(ref r, Current.Pointer.X);
            float y = Coordinate(ref r, Current.Pointer.Y);
            Current.Pointer = new Vector2(x, y);
        }
        if ((header & Touches) != 0)
        {
            int n = r.Count(MaxTouches, "touches in a frame");
            // Positions chain from touch to touch within the frame, the first from the origin, and
            // not from the previous frame's touches.
            var last = Vector2.Zero;
            for (int i = 0; i < n; i++)
            {
                long finger = r.VarInt();
                if (finger is < 0 or > MaxFinger) throw ByteReader.Damaged($"finger {finger}");
                int phase = r.Byte();
                if (phase > (int)TouchPhase.Canceled) throw ByteReader.Damaged($"touch phase {phase}");
                float x = Coordinate(ref r, last.X);
                float y = Coordinate(ref r, last.Y);
                last = new Vector2(x, y);
                Current.Touches[i] = new Touch((int)finger, last, (TouchPhase)phase);
            }
            // Entries beyond the count keep old touches, so readers must stop at TouchCount.
            Current.TouchCount = n;
        }
        // These bits mean the state flipped, not that it is on.
        if ((extra & PointerToggled) != 0) Current.PointerDown = !Current.PointerDown;
        if ((extra & PauseToggled) != 0) Current.Paused = !Current.Paused;
        if ((extra & ~(PointerToggled | PauseToggled | ScreenSize | CheckpointFollows)) != 0) throw ByteReader.Damaged($"frame flags {extra:x2}");
        if ((extra & ScreenSize) != 0)
        {
            Current.Width = r.Count(MaxScreen, "pixels of screen width");
            Current.Height = r.Count(MaxScreen, "pixels of screen height");
            if (Current.Width == 0 || Current.Height == 0) throw ByteReader.Damaged("a screen of no size");
        }
        if ((extra & CheckpointFollows) != 0) Checkpoint = r.U32();
        // The reader began at position, so its own Position is the size of this record.
        position += r.Position;
        return true;
    }

    /// <summary>
    /// An even code is a whole-pixel step doubled: from 100, code 6 gives 103 and code -6 gives 97.
    /// Code 1 says the exact float follows; other odd codes are never written.
    /// </summary>
    private static float Coordinate(ref ByteReader r, float before)
    {
        long code = r.VarInt();
        if (code == 1) return r.F32();
        if ((code & 1) != 0) throw ByteReader.Damaged("a position code");
        return (long)before + (code >> 1);
    }
}
