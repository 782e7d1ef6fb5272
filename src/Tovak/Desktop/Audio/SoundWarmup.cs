using Tovak.Engine.Audio;


namespace Tovak.Desktop.Audio;

/// <summary>
/// Renders every clip on a worker thread after the window opens, the short effects first and the music last,
/// so launching waits for none of them and the first shot or coin rarely has to.
/// </summary>
internal static class SoundWarmup
{
    public static Task Start(IReadOnlyDictionary<string, AudioClip> clips)
    {
        // Name order within each group keeps the work the same from launch to launch.
        var order = clips.Values
            .OrderBy(c => c.name == MusicPlayer.ClipName)
            .ThenBy(c => c.name, StringComparer.Ordinal)
            .ToArray();
        return Task.Run(() =>
        {
            foreach (var clip in order) _ = clip.Samples;
        });
    }
}
