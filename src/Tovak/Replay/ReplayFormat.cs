namespace Tovak.Replay;

/// <summary>
/// The layout of a replay file, little-endian: magic, format, program version, content fingerprint, the run's start
/// (seed, random draws, clock, pointer, class-wide values, the run's marks, settings), the frame stream, the run's end (frames, score,
/// level), and a CRC-32 of everything before it. Every size is bounded, so a hostile file is refused, never obeyed.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "TOVAKRPL"u8;
    public const int Format = 2;

    /// <summary>A checksum of the simulation is recorded after every this many frames.</summary>
    public const int CheckpointEvery = 20;

    public const int MaxFileBytes = 32 << 20;
    public const int MaxText = 64;
    public const int MaxSettings = 256;
    public const int MaxTouches = 10;
    public const int MaxFinger = 255;
    public const int MaxKeys = 32;
    public const int MaxScreen = 16384;
    /// <summary>About 46 hours at 60 frames a second: re-simulating even that many paused frames takes under half a minute.</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>Names and texts are strict UTF-8: what is written reads back as the same text.</summary>
    public static readonly System.Text.UTF8Encoding Text = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether a replay can hold the text as a name: whole UTF-16, at most <see cref="MaxText"/> bytes of UTF-8.</summary>
    public static bool Fits(string text)
    {
        try
        {
            return Text.GetByteCount(text) <= MaxText;
        }
        catch (System.Text.EncoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Frame lengths in whole milliseconds (ticks / 1000.0) code as small steps; the window measures them so.</summary>
    public const double TicksPerSecond = 1000.0;

    // Frame record header bits.
    public const int LengthMask = 0x07;
    public const int LengthExplicit = 0x07;
    public const int HeldKeys = 0x08;
    public const int PressedKeys = 0x10;
    public const int PointerMoved = 0x20;
    public const int Touches = 0x40;
    public const int Extra = 0x80;

    // Extra byte bits.
    public const int PointerToggled = 0x01;
    public const int ScreenSize = 0x02;
    public const int CheckpointFollows = 0x04;
    public const int PauseToggled = 0x08;

    // How an explicit frame length is written.
    public const int LengthInTicks = 0;
    public const int LengthRaw = 1;
}
