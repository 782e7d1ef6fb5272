/*
 * Logs play requests instead of making sound: both kinds go through Note, which counts them and
 * keeps the latest clip names in a bounded queue.
 */
namespace Tovak.Engine.Audio;

/// <summary>Headless audio: remembers what would have played, for tests and the bot.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private const int Kept = 64;
    private readonly Queue<(string clip, bool oneShot)> recent = new();

    public int PlayCount { get; private set; }
    public IReadOnlyCollection<(string clip, bool oneShot)> Recent => recent;

    public void Play(AudioSource source, AudioClip clip) => Note(clip, false);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Note(clip, true);

    private void Note(AudioClip clip, bool oneShot)
    {
        PlayCount++;
        // The oldest entry leaves first, so after 65 plays Recent holds 64 while PlayCount reads
        // 65.
        if (recent.Count == Kept) recent.Dequeue();
        recent.Enqueue((clip.name, oneShot));
    }

    public void Clear()
    {
        recent.Clear();
        PlayCount = 0;
    }
}
