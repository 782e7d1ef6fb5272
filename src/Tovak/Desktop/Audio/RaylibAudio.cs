using Raylib_cs;
using Tovak.Engine.Audio;
using Wave = Raylib_cs.Wave;

namespace Tovak.Desktop.Audio;

/// <summary>
/// Sound through raylib. Requests made during a frame are queued and started after it is drawn.
/// Each clip becomes one sound on first use; every source plays its own clip through its own alias,
/// and one-shots overlap through a small pool of aliases per clip. Without an audio device, all of it is silent.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    public const int OneShotVoices = 4;

    private readonly record struct Request(AudioSource Source, AudioClip Clip, float Volume, bool OneShot);

    private sealed class ClipSound
    {
        public Sound Sound;
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public int Next;
    }

    private sealed class SourceVoice
    {
        public required AudioClip Clip;
        public Sound Voice;
    }

    private readonly List<Request> queue = new();
    private readonly Dictionary<AudioClip, ClipSound> clips = new();
    private readonly Dictionary<AudioSource, SourceVoice> sources = new();
    private readonly List<AudioSource> gone = new();

    public RaylibAudio()
    {
        if (!DeviceLikely()) return;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// On Linux without a sound card or a sound server, opening the device only fills standard error
    /// with ALSA complaints before failing; stay silent instead.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool Ready { get; }

    /// <summary>The player's effects volume, 0 to 1, over every clip the game plays.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public void Play(AudioSource source, AudioClip clip)
    {
        if (Ready && clip.Samples.Length > 0) queue.Add(new Request(source, clip, source.volume, false));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (Ready && clip.Samples.Length > 0) queue.Add(new Request(source, clip, volume, true));
    }

    /// <summary>Starts what the frame asked for.</summary>
    public void Flush()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var r = queue[i];
            var sound = SoundOf(r.Clip);
            var voice = r.OneShot ? FreeVoice(sound) : VoiceOf(r.Source, r.Clip, sound);
            Raylib.SetSoundVolume(voice, Math.Clamp(r.Volume, 0f, 1f) * EffectsVolume);
            // Playing a playing sound restarts it.
            Raylib.PlaySound(voice);
        }
        queue.Clear();
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        sound = new ClipSound { Sound = Load(clip) };
        for (int i = 0; i < OneShotVoices; i++) sound.Voices[i] = Raylib.LoadSoundAlias(sound.Sound);
        clips.Add(clip, sound);
        return sound;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        // The sound keeps its own converted copy of the samples, so pinning them for the call is enough.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames; one sample each in mono
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>The next voice not playing, else the one started longest ago.</summary>
    private static Sound FreeVoice(ClipSound sound)
    {
        int pick = sound.Next;
        for (int k = 0; k < OneShotVoices; k++)
        {
            int i = (sound.Next + k) % OneShotVoices;
            if (!Raylib.IsSoundPlaying(sound.Voices[i]))
            {
                pick = i;
                break;
            }
        }
        sound.Next = (pick + 1) % OneShotVoices;
        return sound.Voices[pick];
    }

    private Sound VoiceOf(AudioSource source, AudioClip clip, ClipSound sound)
    {
        if (sources.TryGetValue(source, out var own))
        {
            if (ReferenceEquals(own.Clip, clip)) return own.Voice;
            Raylib.UnloadSoundAlias(own.Voice);
            own.Clip = clip;
            own.Voice = Raylib.LoadSoundAlias(sound.Sound);
            return own.Voice;
        }
        ForgetDestroyedSources();
        own = new SourceVoice { Clip = clip, Voice = Raylib.LoadSoundAlias(sound.Sound) };
        sources.Add(source, own);
        return own.Voice;
    }

    // Only on a new source, so steady frames never walk the table.
    private void ForgetDestroyedSources()
    {
        gone.Clear();
        foreach (var (source, voice) in sources)
        {
            if (source.gameObject.Exists) continue;
            Raylib.UnloadSoundAlias(voice.Voice);
            gone.Add(source);
        }
        foreach (var source in gone) sources.Remove(source);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voice in sources.Values) Raylib.UnloadSoundAlias(voice.Voice);
        sources.Clear();
        foreach (var sound in clips.Values)
        {
            foreach (var voice in sound.Voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(sound.Sound);
        }
        clips.Clear();
        queue.Clear();
        Raylib.CloseAudioDevice();
    }
}
