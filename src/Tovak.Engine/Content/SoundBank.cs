/*
 * Turns sound bank JSON into named audio clips in two stages. ReadParams checks the whole text and
 * copies it into parameter objects; Parse then wraps each in an AudioClip with a delegate that
 * renders it. Tracks go through ReadTrack and ReadVoice, and a voice's instrument through
 * ReadClip, the same reader as a plain clip but with looser rules. The first bad value stops the
 * read with a ContentException whose path leads to it, such as "tracks.theme.voices[0].notes".
 */
using System.Globalization;
using System.Text.Json;
using Tovak.Engine.Audio;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Content;

/// <summary>
/// Reads a sound bank: <c>{ "sampleRate": 22050, "clips": { "name": { synth fields } }, "tracks": { "name": { track } } }</c>.
/// Clip fields match <see cref="SynthParams"/> in camelCase; "wave" and "frequency" are required. A track is
/// <c>{ "tempo", "stepsPerBeat", "volume", "voices": [ { "instrument": { synth fields }, "notes": "C4 - E4 ." } ] }</c>
/// (see <see cref="Track"/>). Everything is checked at once; the sound itself renders on first use.
/// </summary>
public static class SoundBank
{
    private const int DefaultSampleRate = 22050;
    /// <summary>
    /// Limit in seconds for attack, sustain, release and arpStep, each on its own, so the first
    /// three together can reach 15.
    /// </summary>
    private const float MaxTime = 5f;
    private const float MaxTrackTime = 60f;

    /// <summary>
    /// Used only in the unknown-field message. The switch in ReadClip decides what is accepted, so
    /// a new field belongs in both.
    /// </summary>
    private static readonly string[] clipFields =
    [
        "wave", "duty", "frequency", "sweep", "slideTo", "vibratoRate", "vibratoDepth", "attack", "sustain", "release",
        "punch", "noise", "volume", "arpeggio", "arpStep", "lowpass", "lowpassEnd", "seed",
    ];

    public static IReadOnlyDictionary<string, AudioClip> Parse(string json, string fileName)
    {
        var clips = new Dictionary<string, AudioClip>();
        var sounds = ReadParams(json, fileName, out var tracks);
        // The loop variables are new in each round, so each delegate keeps its own parameters and
        // rate.
        foreach (var (name, p, rate) in sounds) clips[name] = new AudioClip(name, () => Synth.Render(p, rate), rate);
        // Tracks share the dictionary with clips. ReadParams has refused repeated names, so this
        // overwrites nothing.
        foreach (var (name, t, rate) in tracks) clips[name] = new AudioClip(name, () => Track.Render(t, rate), rate);
        return clips;
    }

    /// <summary>The checked parameters of every clip, without rendering.</summary>
    internal static IReadOnlyList<(string name, SynthParams p, int sampleRate)> ReadParams(string json, string fileName) =>
        ReadParams(json, fileName, out _);

    /// <summary>
    /// Does the checking for both callers. Clips are returned and tracks come through the out list,
    /// both in file order and each paired with the bank's one sample rate.
    /// </summary>
    private static IReadOnlyList<(string name, SynthParams p, int sampleRate)> ReadParams(
        string json, string fileName, out List<(string name, TrackParams track, int sampleRate)> tracks)
    {
        // The document is disposed when this method ends, so no JsonElement may get into the
        // results; the readers below copy values out.
        using var doc = JsonText.Parse(json, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(fileName, "", $"expected an object with 'sampleRate' and 'clips', got {JsonText.Describe(root.ValueKind)}");

        var rate = DefaultSampleRate;
        // Clips and tracks are set aside until the root has been read, because the rate limits
        // their frequencies and may be written after them. With "sampleRate": 44100 at the end of
        // the file, clips are still held to 22050 Hz, not to the default's 11025.
        JsonElement? clipsElement = null, tracksElement = null;
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "sampleRate":
                    rate = WholeNumber(field.Value, fileName, "sampleRate", 8000, 96000);
                    break;
                case "clips":
                    if (field.Value.ValueKind != JsonValueKind.Object)
                        throw new ContentException(fileName, "clips", $"expected an object of named clips, got {JsonText.Describe(field.Value.ValueKind)}");
                    clipsElement = field.Value;
                    break;
                case "tracks":
                    if (field.Value.ValueKind != JsonValueKind.Object)
                        throw new ContentException(fileName, "tracks", $"expected an object of named tracks, got {JsonText.Describe(field.Value.ValueKind)}");
                    tracksElement = field.Value;
                    break;
                default:
                    throw new ContentException(fileName, field.Name, "unknown field; expected 'sampleRate', 'clips' or 'tracks'");
            }
        }
        // The "clips" object is required but may be empty; "tracks" may be left out.
        if (clipsElement is not { } clipsObject) throw new ContentException(fileName, "clips", "missing; expected an object of named clips");

        var result = new List<(string, SynthParams, int)>();
        foreach (var clip in clipsObject.EnumerateObject())
        {
            if (clip.Name.Length == 0) throw new ContentException(fileName, "clips", "a clip needs a non-empty name");
            // JsonDocument keeps repeated property names, so a second clip of the same name shows
            // up here instead of replacing the first.
            if (result.Any(r => r.Item1 == clip.Name)) throw new ContentException(fileName, "clips." + clip.Name, "clip is defined twice");
            result.Add((clip.Name, ReadClip(clip.Value, fileName, "clips." + clip.Name, rate), rate));
        }
        // Assigned before the early return, so a bank without tracks gives an empty list, not
        // null.
        tracks = [];
        if (tracksElement is not { } tracksObject) return result;
        foreach (var track in tracksObject.EnumerateObject())
        {
            var path = "tracks." + track.Name;
            if (track.Name.Length == 0) throw new ContentException(fileName, "tracks", "a track needs a non-empty name");
            // Checked against clips as well as tracks, since Parse puts both under one set of
            // names.
            if (result.Any(r => r.Item1 == track.Name) || tracks.Any(t => t.name == track.Name))
                throw new ContentException(fileName, path, "a clip or track of this name is already defined");
            tracks.Add((track.Name, ReadTrack(track.Value, fileName, path, rate), rate));
        }
        return result;
    }

    /// <summary>
    /// Reads one track. Tempo, stepsPerBeat and volume keep the TrackParams defaults when absent,
    /// while at least one voice is required. Checks that compare voices wait until all fields are
    /// read.
    /// </summary>
    private static TrackParams ReadTrack(JsonElement e, string file, string path, int rate)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, path, $"expected an object with 'tempo' and 'voices', got {JsonText.Describe(e.ValueKind)}");
        var track = new TrackParams();
        var voices = new List<TrackVoice>();
        foreach (var field in e.EnumerateObject())
        {
            var at = path + "." + field.Name;
            switch (field.Name)
            {
                case "tempo": track = track with { Tempo = Number(field.Value, file, at, 20f, 400f) }; break;
                case "stepsPerBeat": track = track with { StepsPerBeat = WholeNumber(field.Value, file, at, 1, 16) }; break;
                case "volume": track = track with { Volume = Number(field.Value, file, at, 0f, 1f) }; break;
                case "voices":
                    if (field.Value.ValueKind != JsonValueKind.Array)
                        throw new ContentException(file, at, $"expected a list of voices, got {JsonText.Describe(field.Value.ValueKind)}");
                    // The count before the add is the new voice's index, so an error in the third
                    // voice names voices[2].
                    foreach (var v in field.Value.EnumerateArray()) voices.Add(ReadVoice(v, file, $"{at}[{voices.Count}]", rate));
                    break;
                default:
                    throw new ContentException(file, at, "unknown field; expected one of tempo, stepsPerBeat, volume, voices");
            }
        }
        // Catches a missing "voices" as well as an empty list.
        if (voices.Count == 0) throw new ContentException(file, path + ".voices", "expected at least one voice");
        // Must come before the checks below, because the track's length follows from its longest
        // voice.
        track = track with { Voices = voices };
        for (var i = 0; i < voices.Count; i++)
        {
            // With a longest voice of 16 steps, voices of 4 or 8 pass, while 6 leaves a remainder
            // of 4 and is refused. ReadVoice refuses a voice without steps, so the divisor is
            // never zero.
            if (track.Length % voices[i].Steps.Count != 0)
                throw new ContentException(file, $"{path}.voices[{i}].notes", $"{voices[i].Steps.Count} steps do not divide the longest voice's {track.Length}");
        }
        if (track.Duration > MaxTrackTime) throw new ContentException(file, path, $"lasts {Show(track.Duration)} s; at most {Show(MaxTrackTime)} s");
        return track;
    }

    /// <summary>
    /// Reads one voice, its two fields in either order. Both start as null, so a field that was
    /// never met can be reported as missing after the loop.
    /// </summary>
    private static TrackVoice ReadVoice(JsonElement e, string file, string path, int rate)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, path, $"expected an object with 'instrument' and 'notes', got {JsonText.Describe(e.ValueKind)}");
        SynthParams? instrument = null;
        float[]? steps = null;
        foreach (var field in e.EnumerateObject())
        {
            var at = path + "." + field.Name;
            switch (field.Name)
            {
                case "instrument":
                    // The notes carry the pitch, so "frequency" may be left out. ReadClip also
                    // skips its duration check here, because the sustain may still change below.
                    instrument = ReadClip(field.Value, file, at, rate, pitched: false);
                    // Without a sustain of its own, an instrument holds each note for the note's length.
                    if (!field.Value.TryGetProperty("sustain", out _)) instrument = instrument with { Sustain = float.PositiveInfinity };
                    // An infinite sustain passes, so this refuses only an instrument that sets its
                    // own sustain and still adds up to nothing, such as attack, sustain and
                    // release all 0.
                    if (!(instrument.Duration > 0)) throw new ContentException(file, at, "attack + sustain + release must be more than 0 seconds");
                    break;
                case "notes":
                    if (field.Value.ValueKind != JsonValueKind.String)
                        throw new ContentException(file, at, $"expected a line of notes, got {JsonText.Describe(field.Value.ValueKind)}");
                    // ParseNotes returns null when it meets a word it can't read and hands that
                    // word back for the message.
                    steps = Track.ParseNotes(field.Value.GetString()!, out var bad)
                        ?? throw new ContentException(file, at, $"'{bad}' is not a note; expected a name with octave (C4, F#3, Bb5), '-' to hold or '.' to rest");
                    // Comes before the next check, which reads the first step.
                    if (steps.Length == 0) throw new ContentException(file, at, "expected at least one step");
                    if (steps[0] == Track.Hold) throw new ContentException(file, at, "the first step holds nothing; start with a note or '.'");
                    break;
                default:
                    throw new ContentException(file, at, "unknown field; expected 'instrument' or 'notes'");
            }
        }
        if (instrument is null) throw new ContentException(file, path + ".instrument", "missing; expected an object of synth fields");
        if (steps is null) throw new ContentException(file, path + ".notes", "missing; expected a line of notes");
        return new TrackVoice(instrument, steps);
    }

    /// <summary>
    /// Reads synth fields over the SynthParams defaults, each case replacing p with a changed copy.
    /// Rules that involve several fields come after the loop, so field order doesn't matter. With
    /// pitched false, as for instruments, the frequency may be missing and the total duration is
    /// left to the caller.
    /// </summary>
    private static SynthParams ReadClip(JsonElement e, string file, string path, int rate, bool pitched = true)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, path, $"expected an object of synth fields, got {JsonText.Describe(e.ValueKind)}");

        var p = new SynthParams();
        bool hasWave = false, hasFrequency = false;
        // Half the sample rate is the highest frequency that samples can represent: 11025 Hz at
        // 22050. It bounds both "frequency" and "slideTo".
        var maxFrequency = rate / 2f;
        foreach (var field in e.EnumerateObject())
        {
            var at = path + "." + field.Name;
            var v = field.Value;
            switch (field.Name)
            {
                case "wave": p = p with { Wave = ReadWave(v, file, at) }; hasWave = true; break;
                case "duty": p = p with { Duty = Number(v, file, at, 0.01f, 0.99f) }; break;
                case "frequency": p = p with { Frequency = Number(v, file, at, 1f, maxFrequency) }; hasFrequency = true; break;
                case "sweep": p = p with { Sweep = Number(v, file, at, -100000f, 100000f) }; break;
                case "slideTo": p = p with { SlideTo = Number(v, file, at, 1f, maxFrequency) }; break;
                case "vibratoRate": p = p with { VibratoRate = Number(v, file, at, 0f, 100f) }; break;
                case "vibratoDepth": p = p with { VibratoDepth = Number(v, file, at, 0f, 24f) }; break;
                case "attack": p = p with { Attack = Number(v, file, at, 0f, MaxTime) }; break;
                case "sustain": p = p with { Sustain = Number(v, file, at, 0f, MaxTime) }; break;
                case "release": p = p with { Release = Number(v, file, at, 0f, MaxTime) }; break;
                case "punch": p = p with { Punch = Number(v, file, at, 0f, 1f) }; break;
                case "noise": p = p with { Noise = Number(v, file, at, 0f, 1f) }; break;
                case "volume": p = p with { Volume = Number(v, file, at, 0f, 1f) }; break;
                case "arpeggio": p = p with { Arpeggio = ReadArpeggio(v, file, at) }; break;
                case "arpStep": p = p with { ArpStep = Number(v, file, at, 0.001f, MaxTime) }; break;
                case "lowpass": p = p with { Lowpass = Number(v, file, at, 20f, 20000f) }; break;
                case "lowpassEnd": p = p with { LowpassEnd = Number(v, file, at, 20f, 20000f) }; break;
                case "seed": p = p with { Seed = WholeNumber(v, file, at, 0, int.MaxValue) }; break;
                default:
                    throw new ContentException(file, at, "unknown field; expected one of " + string.Join(", ", clipFields));
            }
        }

        // Required for instruments too, unlike the frequency.
        if (!hasWave) throw new ContentException(file, path + ".wave", "missing; expected one of " + WaveNames());
        if (!hasFrequency && pitched) throw new ContentException(file, path + ".frequency", $"missing; expected a number from 1 to {maxFrequency}");
        // Looks for the key and not its value, so even "sweep": 0 beside "slideTo" is refused.
        if (p.SlideTo is not null && e.TryGetProperty("sweep", out _))
            throw new ContentException(file, path + ".slideTo", "expected either 'sweep' or 'slideTo', not both");
        // An accepted "lowpass" is at least 20, so zero or less can only mean that the field was
        // left out.
        if (p.LowpassEnd is not null && p.Lowpass <= 0)
            throw new ContentException(file, path + ".lowpassEnd", "needs 'lowpass' as the starting cutoff");
        if (!(p.Duration > 0) && pitched)
            throw new ContentException(file, path, "attack + sustain + release must be more than 0 seconds");
        return p;
    }

    /// <summary>
    /// Matches the enum's names without regard to case, so "Sine" and "sine" would be the same.
    /// Comparing names, where Enum.Parse would also take numbers, keeps a string such as "1" from
    /// passing as a wave.
    /// </summary>
    private static Wave ReadWave(JsonElement v, string file, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString();
            foreach (var wave in Enum.GetValues<Wave>())
            {
                if (string.Equals(wave.ToString(), name, StringComparison.OrdinalIgnoreCase)) return wave;
            }
            throw new ContentException(file, at, $"unknown wave '{name}'; expected one of {WaveNames()}");
        }
        throw new ContentException(file, at, $"expected a wave name ({WaveNames()}), got {JsonText.Describe(v.ValueKind)}");
    }

    /// <summary>
    /// Lower case suits the messages, and ReadWave accepts the names in that form.
    /// </summary>
    private static string WaveNames() => string.Join(", ", Enum.GetNames<Wave>().Select(n => n.ToLowerInvariant()));

    /// <summary>
    /// Reads offsets of up to 48 semitones, four octaves, either way. An empty list gives an empty
    /// array, and a bad item is reported by index, as in "arpeggio[2]".
    /// </summary>
    private static float[] ReadArpeggio(JsonElement v, string file, string at)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, at, $"expected a list of semitone offsets, got {JsonText.Describe(v.ValueKind)}");
        var steps = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            steps[i] = Number(item, file, $"{at}[{i}]", -48f, 48f);
            i++;
        }
        return steps;
    }

    /// <summary>
    /// Reads a number with both bounds included. The range is tested on the double, before it is
    /// narrowed to float.
    /// </summary>
    private static float Number(JsonElement v, string file, string at, float min, float max)
    {
        var range = $"a number from {Show(min)} to {Show(max)}";
        if (v.ValueKind != JsonValueKind.Number) throw new ContentException(file, at, $"expected {range}, got {JsonText.Describe(v.ValueKind)}");
        var x = v.GetDouble();
        // Written as a negation so that NaN would fail as well; a plain x < min || x > max would
        // let it through.
        if (!(x >= min && x <= max)) throw new ContentException(file, at, $"expected {range}, got {Show(x)}");
        return (float)x;
    }

    /// <summary>
    /// Reads an integer with both bounds included; a fraction such as 1.5 is refused, not rounded.
    /// </summary>
    private static int WholeNumber(JsonElement v, string file, string at, int min, int max)
    {
        var range = $"a whole number from {min} to {max}";
        if (v.ValueKind != JsonValueKind.Number) throw new ContentException(file, at, $"expected {range}, got {JsonText.Describe(v.ValueKind)}");
        // Read as 64 bits, so 3000000000 gets the range error here and can't wrap. Once within the
        // int bounds, the cast loses nothing. The message quotes the raw text, since there may be
        // no parsed value to show.
        if (!v.TryGetInt64(out var x) || x < min || x > max) throw new ContentException(file, at, $"expected {range}, got {v.GetRawText()}");
        return (int)x;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot in messages, as in the JSON, whatever
    /// the system's language.
    /// </summary>
    private static string Show(double x) => x.ToString(CultureInfo.InvariantCulture);
}
