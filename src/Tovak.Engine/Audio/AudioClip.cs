namespace Tovak.Engine.Audio;

/// <summary>A sound of 16-bit mono samples; a synthesised one renders on first use, once, from any thread.</summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> samples;

    public AudioClip(string name, short[] samples, int sampleRate)
        : this(name, () => samples, sampleRate)
    {
    }

    public AudioClip(string name, Func<short[]> render, int sampleRate)
    {
        this.name = name;
        samples = new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public short[] Samples => samples.Value;
    public bool IsRendered => samples.IsValueCreated;
    public int sampleRate { get; }
    public float length => Samples.Length / (float)sampleRate;

    public override string ToString() => name;
}
