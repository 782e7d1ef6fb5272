namespace Tovak.Engine.Audio;

/// <summary>
/// Which looping track the host plays. The game names another for a while (a boss fight); every scene load goes
/// back to the main one, so no choice outlives its scene.
/// </summary>
public sealed class MusicChoice
{
    public const string Main = "music";

    public string track { get; private set; } = Main;

    public void Play(string? name) => track = string.IsNullOrEmpty(name) ? Main : name;

    internal void Reset() => track = Main;
}
