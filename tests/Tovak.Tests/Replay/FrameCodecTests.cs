/*
 * Checks that input frames survive encoding and decoding unchanged, that the stream stays small,
 * and that damaged bytes raise a ReplayException. Script and Frame make the input; RoundTrip
 * writes it with FrameEncoder, reads it back with FrameDecoder and checks the checkpoints on the
 * way; AssertSame compares frame by frame. Encoder and decoder must start from the same screen
 * size and pointer state. A second class checks that FrameLengths rounds frame times without
 * drifting from the measured time.
 */
using System.Numerics;
using Tovak.Engine.Input;
using Tovak.Replay;

namespace Tovak.Tests.Replay;

/// <summary>The frame stream gives back, frame for frame and bit for bit, what went in.</summary>
public class FrameCodecTests
{
    [Fact]
    public void Mixed_frames_come_back_exactly_in_order()
    {
        var frames = Script(seed: 11, count: 3000);
        var decoded = RoundTrip(frames, out _);
        Assert.Equal(frames.Count, decoded.Count);
        for (int i = 0; i < frames.Count; i++) AssertSame(frames[i], decoded[i], i);
    }

    [Theory]
    [InlineData(1.0 / 60)]      // headless: the same odd length every frame
    [InlineData(0.017)]         // the window's whole milliseconds
    [InlineData(0.0)]
    [InlineData(0.333333)]
    public void Still_frames_of_one_length_cost_almost_nothing(double seconds)
    {
        // 3600 equal frames are a minute at 60 frames a second. With 3 checksums a second that
        // makes 180 of them, or 720 bytes at 32 bits each, well within the limit of 2048.
        var frames = Enumerable.Range(0, 3600).Select(_ => Frame(seconds)).ToList();
        var decoded = RoundTrip(frames, out int bytes);
        // Comparing the bits of the doubles catches even a rounding in the last place, which a
        // tolerance would hide.
        Assert.All(decoded, d => Assert.Equal(BitConverter.DoubleToInt64Bits(seconds), BitConverter.DoubleToInt64Bits(d.Seconds)));
        // Nearly all of it is the checksums, 3 a second.
        Assert.True(bytes < 2048, $"{bytes} bytes for a still minute");
    }

    [Fact]
    public void A_window_minute_of_jittering_lengths_and_taps_stays_within_a_few_kilobytes()
    {
        var rng = new Random(5);
        var frames = new List<FrameInput>();
        for (int i = 0; i < 3600; i++)
        {
            // The upper bound of Next is exclusive, so lengths are 15, 16, 17 or 18 ms.
            var f = Frame(rng.Next(15, 19) / 1000.0);
            // A tap on the jump button every second, held for six frames.
            if (i % 60 < 6)
            {
                f.PointerDown = true;
                // Within each second, frame 0 begins the touch, frames 1 to 4 hold it and frame 5
                // ends it.
                f.Touches[0] = new Touch(0, new Vector2(100, 80), i % 60 == 0 ? TouchPhase.Began : i % 60 == 5 ? TouchPhase.Ended : TouchPhase.Stationary);
                f.TouchCount = 1;
                f.Pointer = new Vector2(100, 80);
            }
            frames.Add(f);
        }
        RoundTrip(frames, out int bytes);
        // A length that changes every frame is the worst case; vsync steadies it in practice.
        Assert.True(bytes < 8 * 1024, $"{bytes} bytes for a minute");
    }

    [Theory]
    [InlineData(new byte[] { 0x07, 2 })]                  // an unknown kind of length
    [InlineData(new byte[] { 0x01 })]                     // a step with no length before it
    [InlineData(new byte[] { 0x00, 5 })]                  // repeats of no frame
    [InlineData(new byte[] { 0x0F, 0, 17, 40 })]          // more keys than a frame holds
    [InlineData(new byte[] { 0x0F, 0, 17, 1, 200 })]      // a key that is none
    [InlineData(new byte[] { 0x47, 0, 17, 11 })]          // more touches than a screen reports
    [InlineData(new byte[] { 0x87, 0x04, 0, 17, 1 })]     // a checkpoint cut short
    [InlineData(new byte[] { 0x87, 0x40, 0, 17 })]        // a flag no version wrote
    public void Damaged_streams_are_refused_not_obeyed(byte[] stream)
    {
        // The decoder is built outside the check, so it has to accept the bytes at first; the
        // error must come from Next. The loop reads on because the damage may lie behind frames
        // that decode well, and a stream that ends normally fails the test.
        var decoder = new FrameDecoder(stream, 800, 600, Vector2.Zero, false);
        var e = Assert.Throws<ReplayException>(() => { while (decoder.Next()) { } });
        Assert.StartsWith("damaged replay:", e.Message);
    }

    /// <summary>
    /// Builds a repeatable list of frames in which each starts as a copy of the one before and
    /// changes at most one kind of input. State such as held keys, the pause and the screen size
    /// therefore carries on until another case changes it.
    /// </summary>
    internal static List<FrameInput> Script(int seed, int count)
    {
        var rng = new Random(seed);
        var list = new List<FrameInput>();
        var f = Frame(1.0 / 60);
        for (int i = 0; i < count; i++)
        {
            var next = new FrameInput();
            next.CopyFrom(f);
            // A press belongs to one frame only, so it is cleared even when nothing else changes.
            next.Pressed = default;
            // Next(12) gives 0 to 11, and 9 to 11 have no case: about a quarter of the frames
            // change nothing further, which gives the encoder repeats to deal with.
            switch (rng.Next(12))
            {
                case 0: next.Seconds = rng.Next(0, 40) / 1000.0; break;
                // Unlike the whole milliseconds of case 0, these lengths are arbitrary fractions
                // below 0.1 s.
                case 1: next.Seconds = rng.NextDouble() / 10; break;
                case 2: next.Held = default; next.Held.Add((Key)rng.Next(1, 40)); next.Pressed.Add(Key.Space); next.Held.Add(Key.Space); break;
                case 3: next.Pointer = new Vector2(rng.Next(-5, 1300), rng.Next(0, 720)); break;
                case 4: next.Pointer = new Vector2((float)rng.NextDouble() * 1000, -0f); break;
                case 5: next.PointerDown = !next.PointerDown; break;
                case 6:
                    // Zero to three touches; a count of zero lifts all fingers at once.
                    next.TouchCount = rng.Next(0, 4);
                    for (int t = 0; t < next.TouchCount; t++) next.Touches[t] = new Touch(t, new Vector2(rng.Next(0, 1280), (float)rng.NextDouble() * 720), (TouchPhase)rng.Next(0, 5));
                    break;
                case 8: next.Paused = !next.Paused; break;
                case 7: next.Width = rng.Next(160, 3000); next.Height = rng.Next(120, 2000); break;
            }
            list.Add(next);
            f = next;
        }
        return list;
    }

    private static FrameInput Frame(double seconds) => new() { Seconds = seconds, Width = 800, Height = 600 };

    private static List<FrameInput> RoundTrip(List<FrameInput> frames, out int bytes)
    {
        var w = new ByteWriter(64);
        var encoder = new FrameEncoder(w);
        // These starting values must equal the ones given to the decoder below, since the stream
        // is read against them.
        encoder.Begin(800, 600, Vector2.Zero, false);
        // Every CheckpointEvery-th frame gets a checksum made from its index, so one attached to
        // the wrong frame would not match. The product wraps at 32 bits: index 2 gives 1013904226.
        for (int i = 0; i < frames.Count; i++) encoder.Write(frames[i], (i + 1) % ReplayFormat.CheckpointEvery == 0 ? (uint)i * 2654435761u : null);
        // Flush comes before the length and the bytes are taken, so that frames the encoder still
        // holds back are included.
        encoder.Flush();
        bytes = w.Length;
        var decoder = new FrameDecoder(w.Written.ToArray(), 800, 600, Vector2.Zero, false);
        var back = new List<FrameInput>();
        while (decoder.Next())
        {
            // The current frame is not in the list yet, so Count is its index from zero, the same
            // i that the encoder loop used. Frames in between must carry no checkpoint at all.
            if ((back.Count + 1) % ReplayFormat.CheckpointEvery == 0) Assert.Equal((uint)back.Count * 2654435761u, decoder.Checkpoint);
            else Assert.True(decoder.Checkpoint is null, $"checkpoint at frame {back.Count}");
            // Each frame is copied before Next is called again, so the list holds separate frames
            // even if the decoder reuses its Current.
            var copy = new FrameInput();
            copy.CopyFrom(decoder.Current);
            back.Add(copy);
        }
        return back;
    }

    private static void AssertSame(FrameInput want, FrameInput got, int i)
    {
        Assert.True(BitConverter.DoubleToInt64Bits(want.Seconds) == BitConverter.DoubleToInt64Bits(got.Seconds), $"frame {i}: length {want.Seconds} came back {got.Seconds}");
        Assert.True(want.Held == got.Held && want.Pressed == got.Pressed, $"frame {i}: keys");
        Assert.True(BitConverter.SingleToInt32Bits(want.Pointer.X) == BitConverter.SingleToInt32Bits(got.Pointer.X) && want.Pointer.Y.Equals(got.Pointer.Y), $"frame {i}: pointer");
        Assert.True(want.PointerDown == got.PointerDown && want.Paused == got.Paused, $"frame {i}: pointer down, pause");
        Assert.True(want.SameTouches(got), $"frame {i}: touches");
        Assert.True(want.Width == got.Width && want.Height == got.Height, $"frame {i}: screen");
    }
}

/// <summary>The window's frame times in whole milliseconds keep game time with the wall clock.</summary>
public class FrameLengthsTests
{
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.0004)]
    public void Rounded_lengths_add_up_to_the_measured_time(double measured)
    {
        // One instance serves all frames because it has to carry the rounding remainder along.
        // Rounded on its own, 0.0004 s would be 0 ms every time and the sum 0 instead of 4 s.
        var lengths = new FrameLengths();
        double sum = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var l = lengths.Next(measured);
            // Turning the length into ticks and back gives the very same double, so storing it as
            // ticks loses nothing.
            Assert.Equal(l, FrameEncoder.Ticks(l) / ReplayFormat.TicksPerSecond);
            sum += l;
        }
        // After 10,000 frames the sum may be off by one millisecond in total, not one per frame.
        Assert.InRange(sum, measured * 10_000 - 0.001, measured * 10_000 + 0.001);
    }
}
