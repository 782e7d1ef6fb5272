namespace Tovak.Engine.Audio;

/// <summary>One part of a track: an instrument and its notes, one per step.</summary>
/// <param name="Instrument">The voice; each note takes its pitch, and its length up to the instrument's sustain
/// (infinite: always the note's length, so a drum keeps its short sustain and a lead holds).</param>
/// <param name="Steps">Per step, a frequency in Hz that starts a note, <see cref="Track.Hold"/> to hold the note before, or <see cref="Track.Rest"/>.</param>
public sealed record TrackVoice(SynthParams Instrument, IReadOnlyList<float> Steps);

/// <summary>
/// A looping piece in steps of equal length. Voices shorter than the longest repeat to fill it (their length
/// divides it); a note's release past the end sounds at the start again, so the loop has no seam.
/// </summary>
public sealed record TrackParams
{
    public float Tempo { get; init; } = 120f;
    public int StepsPerBeat { get; init; } = 4;
    public float Volume { get; init; } = 1f;
    public IReadOnlyList<TrackVoice> Voices { get; init; } = [];

    public float StepSeconds => 60f / Tempo / StepsPerBeat;
    public int Length => Voices.Count == 0 ? 0 : Voices.Max(v => v.Steps.Count);
    public float Duration => Length * StepSeconds;
}

/// <summary>Renders tracks with the synthesiser, note by note.</summary>
public static class Track
{
    public const float Rest = 0f;
    public const float Hold = -1f;

    public static short[] Render(TrackParams track, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int length = track.Length;
        if (length == 0) throw new ArgumentOutOfRangeException(nameof(track), "a track needs at least one step");
        var total = (int)Math.Round(track.Duration * sampleRate);
        var mix = new float[total];
        double step = track.StepSeconds;
        // Notes repeat a lot in a tune: render each pitch and length once.
        var rendered = new Dictionary<(float, int), float[]>();

        foreach (var voice in track.Voices)
        {
            var steps = voice.Steps;
            if (steps.Count == 0 || length % steps.Count != 0)
                throw new ArgumentOutOfRangeException(nameof(track), $"a voice of {steps.Count} steps does not divide the track's {length}");
            rendered.Clear();
            for (int at = 0; at < length; at++)
            {
                var f = steps[at % steps.Count];
                if (f <= 0) continue;
                int held = 1;
                while (held < length && steps[(at + held) % steps.Count] == Hold) held++;
                if (!rendered.TryGetValue((f, held), out var note))
                {
                    var sustain = (float)Math.Min(voice.Instrument.Sustain, Math.Max(0, held * step - voice.Instrument.Attack));
                    note = Synth.RenderFloat(voice.Instrument with { Frequency = f, Sustain = sustain }, sampleRate);
                    rendered.Add((f, held), note);
                }
                var start = (int)Math.Round(at * step * sampleRate);
                for (int i = 0; i < note.Length; i++) mix[(start + i) % total] += note[i];
            }
        }

        var samples = new short[total];
        for (int i = 0; i < total; i++) samples[i] = (short)MathF.Round(Math.Clamp(mix[i] * track.Volume, -1f, 1f) * short.MaxValue);
        return samples;
    }

    /// <summary>
    /// Reads a line of notes, one token a step: a name with octave ("C4", "F#3", "Bb5"), "-" to hold, "." to rest.
    /// Bar lines "|" are for the eye. Returns null and the bad token when a token is none of these.
    /// </summary>
    public static float[]? ParseNotes(string line, out string? bad)
    {
        bad = null;
        var steps = new List<float>();
        foreach (var token in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-") steps.Add(Hold);
            else if (token == ".") steps.Add(Rest);
            else if (NoteFrequency(token) is { } f) steps.Add(f);
            else
            {
                bad = token;
                return null;
            }
        }
        return steps.ToArray();
    }

    /// <summary>Equal temperament from A4 = 440 Hz; null when the name is not a note.</summary>
    public static float? NoteFrequency(string name)
    {
        if (name.Length is < 2 or > 3) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return null;
        int i = 1;
        if (name.Length == 3)
        {
            if (name[1] == '#') semitone++;
            else if (name[1] == 'b') semitone--;
            else return null;
            i = 2;
        }
        if (name[i] is < '0' or > '8') return null;
        int octave = name[i] - '0';
        return (float)(440.0 * Math.Pow(2, (semitone + 12 * (octave - 4)) / 12.0));
    }
}
