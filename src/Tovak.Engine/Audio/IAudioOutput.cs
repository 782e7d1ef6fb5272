namespace Tovak.Engine.Audio;

/// <summary>Where sounds go: the desktop's audio device, or a recorder when headless.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's own clip, restarting it if it already plays.</summary>
    void Play(AudioSource source, AudioClip clip);

    /// <summary>Plays a clip once over whatever the source already plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
}
