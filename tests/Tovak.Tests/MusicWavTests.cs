/*
 * Reads the bytes MusicPlayer.Wav builds at the fixed offsets of a plain 44-byte RIFF header, then
 * the samples behind it.
 */
using System.Buffers.Binary;
using Tovak.Desktop.Audio;

namespace Tovak.Tests;

public class MusicWavTests
{
    [Fact]
    public void The_music_stream_reads_a_plain_pcm_wave_of_the_clips_samples()
    {
        // Both extremes of a short are in, so scaling or clipping would show.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var wav = MusicPlayer.Wav(samples, 22050);
        var b = wav.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b[..4]));
        // The RIFF size leaves out its own tag and size field, 8 bytes.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b[8..16]));
        Assert.Equal((1, 1, 22050, 16), (BinaryPrimitives.ReadInt16LittleEndian(b[20..]), BinaryPrimitives.ReadInt16LittleEndian(b[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(b[24..]), (int)BinaryPrimitives.ReadInt16LittleEndian(b[34..])));
        // Two bytes a sample: five samples make 10.
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]));
    }
}
