using Tovak.Engine.Core;

namespace Tovak.Engine.Audio;

/// <summary>A sound source on an object: plays its own clip, or other clips once.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;

    public void Play()
    {
        if (clip != null) gameObject.Engine?.Audio.Play(this, clip);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null) gameObject.Engine?.Audio.PlayOneShot(this, oneShot, volume * volumeScale);
    }
}
