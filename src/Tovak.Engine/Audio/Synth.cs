namespace Tovak.Engine.Audio;

public enum Wave { Square, Triangle, Sine, Saw, Noise }

/// <summary>One synthesised sound. Times are in seconds, frequencies in Hz, pitch offsets in semitones.</summary>
public sealed record SynthParams
{
    public Wave Wave { get; init; } = Wave.Square;
    /// <summary>Share of each square period spent high.</summary>
    public float Duty { get; init; } = 0.5f;
    public float Frequency { get; init; } = 440f;
    /// <summary>Linear pitch change, Hz per second.</summary>
    public float Sweep { get; init; }
    /// <summary>When set, pitch glides (evenly in octaves) from Frequency to this by the end.</summary>
    public float? SlideTo { get; init; }
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
    public float Attack { get; init; }
    public float Sustain { get; init; } = 0.1f;
    public float Release { get; init; } = 0.1f;
    /// <summary>Extra level at the start of the sustain, fading to full level by its end.</summary>
    public float Punch { get; init; }
    /// <summary>Share of white noise mixed into the tone.</summary>
    public float Noise { get; init; }
    public float Volume { get; init; } = 0.5f;
    /// <summary>Pitch offsets played in turn, one every ArpStep seconds; the last one holds.</summary>
    public IReadOnlyList<float> Arpeggio { get; init; } = [];
    public float ArpStep { get; init; } = 0.1f;
    /// <summary>Low-pass cutoff; 0 leaves the sound unfiltered.</summary>
    public float Lowpass { get; init; }
    /// <summary>When set, the cutoff glides from Lowpass to this by the end.</summary>
    public float? LowpassEnd { get; init; }
    public int Seed { get; init; } = 1;

    public float Duration => Attack + Sustain + Release;
}

/// <summary>Renders SynthParams to 16-bit samples. Same parameters, same samples.</summary>
public static class Synth
{
    private const float EdgeFade = 0.002f;

    public static short[] Render(SynthParams p, int sampleRate)
    {
        var buffer = RenderFloat(p, sampleRate);
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++) samples[i] = (short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return samples;
    }

    /// <summary>The same sound before it is clipped and rounded, for mixing.</summary>
    public static float[] RenderFloat(SynthParams p, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(p.Duration > 0) || !float.IsFinite(p.Duration)) throw new ArgumentOutOfRangeException(nameof(p), "duration must be more than 0");
        if (!(p.Frequency > 0)) throw new ArgumentOutOfRangeException(nameof(p), "frequency must be more than 0");

        var count = (int)Math.Round(p.Duration * sampleRate);
        var buffer = new float[count];
        var rng = new NoiseSource(p.Seed);
        var maxFrequency = sampleRate * 0.45;
        double phase = 0, held = rng.Next(), low1 = 0, low2 = 0;

        for (var i = 0; i < count; i++)
        {
            var t = i / (double)sampleRate;
            var f = Math.Clamp(Pitch(p, t), 10.0, maxFrequency);
            var previous = phase;
            phase += f / sampleRate;
            phase -= Math.Floor(phase);

            // Noise holds each value for half a period, so its pitch still means something.
            if (p.Wave == Wave.Noise && (phase < previous || (previous < 0.5 && phase >= 0.5))) held = rng.Next();

            var dt = f / sampleRate;
            var v = p.Wave switch
            {
                Wave.Square => (phase < p.Duty ? 1.0 : -1.0) + Blep(phase, dt) - Blep((phase - p.Duty + 1) % 1, dt),
                Wave.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
                Wave.Sine => Math.Sin(2 * Math.PI * phase),
                Wave.Saw => 2.0 * phase - 1.0 - Blep(phase, dt),
                _ => held,
            };
            if (p.Noise > 0) v = v * (1 - p.Noise) + rng.Next() * p.Noise;

            if (p.Lowpass > 0)
            {
                var cutoff = p.LowpassEnd is { } end ? p.Lowpass * Math.Pow(end / p.Lowpass, t / p.Duration) : p.Lowpass;
                // Two one-pole stages: steep enough for a whoosh, still cheap.
                var k = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, maxFrequency) / sampleRate);
                low1 += k * (v - low1);
                low2 += k * (low1 - low2);
                v = low2;
            }

            buffer[i] = (float)(v * Envelope(p, t) * p.Volume);
        }

        var fade = Math.Min((int)(EdgeFade * sampleRate), count / 4);
        for (var i = 0; i < fade; i++)
        {
            buffer[i] *= i / (float)fade;
            buffer[count - 1 - i] *= i / (float)fade;
        }
        return buffer;
    }

    // Smooths the jumps of square and saw waves so high notes do not alias into harsh tones.
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static double Pitch(SynthParams p, double t)
    {
        var f = p.SlideTo is { } target
            ? p.Frequency * Math.Pow(target / p.Frequency, t / p.Duration)
            : p.Frequency + p.Sweep * t;
        var semitones = 0.0;
        if (p.Arpeggio.Count > 0)
        {
            var step = p.ArpStep > 0 ? (int)(t / p.ArpStep) : 0;
            semitones += p.Arpeggio[Math.Min(step, p.Arpeggio.Count - 1)];
        }
        if (p.VibratoDepth > 0) semitones += p.VibratoDepth * Math.Sin(2 * Math.PI * p.VibratoRate * t);
        return f * Math.Pow(2, semitones / 12);
    }

    private static double Envelope(SynthParams p, double t)
    {
        if (t < p.Attack) return t / p.Attack;
        t -= p.Attack;
        if (t < p.Sustain) return 1 + p.Punch * (1 - t / p.Sustain);
        t -= p.Sustain;
        if (p.Release <= 0) return 0;
        var left = Math.Max(0, 1 - t / p.Release);
        return left * left; // a curved tail sounds more natural than a straight ramp
    }

    // Xorshift so noise is identical on every runtime.
    private struct NoiseSource(int seed)
    {
        // Spread small seeds so the first values are not near zero.
        private uint state = unchecked((uint)seed * 0x9E3779B9u + 0x6D2B79F5u) | 1;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
