using Tovak.Engine.Core;

namespace Tovak.Engine.Audio;

/// <summary>Plays a clip once through its object's sound source when the object starts: a bang for each explosion.</summary>
public sealed class PlaySoundOnStart : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;

    public override void Start() => GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
}
