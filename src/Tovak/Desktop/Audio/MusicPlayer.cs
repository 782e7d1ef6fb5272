using System.Buffers.Binary;
using Raylib_cs;
using Tovak.Engine.Audio;

namespace Tovak.Desktop.Audio;

/// <summary>
/// The looping music track, streamed by raylib from a WAV image of the rendered clip. It starts once the clip has
/// rendered (off the main thread, see <see cref="SoundWarmup"/>), so launching never waits for it. The game's
/// <see cref="Choice"/> names the track; a change starts the new one from its beginning once it has rendered.
/// </summary>
internal sealed class MusicPlayer : IDisposable
{
    public const string ClipName = "music";

    private readonly IReadOnlyDictionary<string, AudioClip> clips;
    private readonly bool audioReady;
    private AudioClip? clip;
    // raylib reads the stream from this memory while it plays: allocated where the collector never moves it.
    private byte[]? wav;
    private Music music;
    private bool loaded;
    private bool paused;
    private float volume = -1f;

    public MusicPlayer(bool audioReady, IReadOnlyDictionary<string, AudioClip> clips)
    {
        this.audioReady = audioReady;
        this.clips = clips;
        if (audioReady) clip = clips.GetValueOrDefault(ClipName);
    }

    /// <summary>The game's choice of track; none plays the main one.</summary>
    public MusicChoice? Choice { get; set; }

    /// <summary>Once a frame: keeps the stream fed at the given volume, held while the game is paused.</summary>
    public void Update(float newVolume, bool hold)
    {
        Follow(Choice?.track ?? ClipName);
        if (clip is null) return;
        if (!loaded)
        {
            if (!clip.IsRendered) return;
            Load(clip);
            if (!loaded) return;
        }
        if (newVolume != volume)
        {
            volume = newVolume;
            Raylib.SetMusicVolume(music, volume);
        }
        if (hold != paused)
        {
            paused = hold;
            if (hold) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
        if (!paused) Raylib.UpdateMusicStream(music);
    }

    /// <summary>An unknown or unrendered track keeps the one playing.</summary>
    private void Follow(string wanted)
    {
        if (!audioReady || clip?.name == wanted) return;
        if (clips.GetValueOrDefault(wanted) is not { IsRendered: true } next) return;
        Dispose();
        clip = next;
        volume = -1f;
        paused = false;
    }

    private unsafe void Load(AudioClip source)
    {
        wav = Wav(source.Samples, source.sampleRate);
        var type = ".wav\0"u8;
        fixed (byte* name = type)
        fixed (byte* data = wav)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)name, data, wav.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            // Without the stream the game is quieter, not broken.
            wav = null;
            return;
        }
        music.Looping = true;
        loaded = true;
        Raylib.PlayMusicStream(music);
    }

    /// <summary>16-bit mono PCM with its RIFF header.</summary>
    internal static byte[] Wav(short[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = GC.AllocateArray<byte>(44 + dataBytes, pinned: true);
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    public void Dispose()
    {
        if (!loaded) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        loaded = false;
        wav = null;
    }
}
