namespace Tovak.Engine;

/// <summary>A sound rendered at start-up: 16-bit mono samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public short[] Samples { get; }
    public int sampleRate { get; }
    public float length => Samples.Length / (float)sampleRate;

    public override string ToString() => name;
}
