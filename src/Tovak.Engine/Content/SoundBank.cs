using System.Globalization;
using System.Text.Json;

namespace Tovak.Engine;

/// <summary>
/// Reads a sound bank: <c>{ "sampleRate": 22050, "clips": { "name": { synth fields } } }</c> and renders every clip.
/// Clip fields match <see cref="SynthParams"/> in camelCase; "wave" and "frequency" are required.
/// </summary>
public static class SoundBank
{
    private const int DefaultSampleRate = 22050;
    private const float MaxTime = 5f;

    private static readonly string[] clipFields =
    [
        "wave", "duty", "frequency", "sweep", "slideTo", "vibratoRate", "vibratoDepth", "attack", "sustain", "release",
        "punch", "noise", "volume", "arpeggio", "arpStep", "lowpass", "lowpassEnd", "seed",
    ];

    public static IReadOnlyDictionary<string, AudioClip> Parse(string json, string fileName)
    {
        var clips = new Dictionary<string, AudioClip>();
        foreach (var (name, p, rate) in ReadParams(json, fileName)) clips[name] = new AudioClip(name, Synth.Render(p, rate), rate);
        return clips;
    }

    /// <summary>The checked parameters of every clip, without rendering.</summary>
    internal static IReadOnlyList<(string name, SynthParams p, int sampleRate)> ReadParams(string json, string fileName)
    {
        using var doc = JsonText.Parse(json, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(fileName, "", $"expected an object with 'sampleRate' and 'clips', got {JsonText.Describe(root.ValueKind)}");

        var rate = DefaultSampleRate;
        JsonElement? clipsElement = null;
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
                default:
                    throw new ContentException(fileName, field.Name, "unknown field; expected 'sampleRate' or 'clips'");
            }
        }
        if (clipsElement is not { } clipsObject) throw new ContentException(fileName, "clips", "missing; expected an object of named clips");

        var result = new List<(string, SynthParams, int)>();
        foreach (var clip in clipsObject.EnumerateObject())
        {
            if (clip.Name.Length == 0) throw new ContentException(fileName, "clips", "a clip needs a non-empty name");
            if (result.Any(r => r.Item1 == clip.Name)) throw new ContentException(fileName, "clips." + clip.Name, "clip is defined twice");
            result.Add((clip.Name, ReadClip(clip.Value, fileName, "clips." + clip.Name, rate), rate));
        }
        return result;
    }

    private static SynthParams ReadClip(JsonElement e, string file, string path, int rate)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, path, $"expected an object of synth fields, got {JsonText.Describe(e.ValueKind)}");

        var p = new SynthParams();
        bool hasWave = false, hasFrequency = false;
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

        if (!hasWave) throw new ContentException(file, path + ".wave", "missing; expected one of " + WaveNames());
        if (!hasFrequency) throw new ContentException(file, path + ".frequency", $"missing; expected a number from 1 to {maxFrequency}");
        if (p.SlideTo is not null && e.TryGetProperty("sweep", out _))
            throw new ContentException(file, path + ".slideTo", "expected either 'sweep' or 'slideTo', not both");
        if (p.LowpassEnd is not null && p.Lowpass <= 0)
            throw new ContentException(file, path + ".lowpassEnd", "needs 'lowpass' as the starting cutoff");
        if (!(p.Duration > 0))
            throw new ContentException(file, path, "attack + sustain + release must be more than 0 seconds");
        return p;
    }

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

    private static string WaveNames() => string.Join(", ", Enum.GetNames<Wave>().Select(n => n.ToLowerInvariant()));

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

    private static float Number(JsonElement v, string file, string at, float min, float max)
    {
        var range = $"a number from {Show(min)} to {Show(max)}";
        if (v.ValueKind != JsonValueKind.Number) throw new ContentException(file, at, $"expected {range}, got {JsonText.Describe(v.ValueKind)}");
        var x = v.GetDouble();
        if (!(x >= min && x <= max)) throw new ContentException(file, at, $"expected {range}, got {Show(x)}");
        return (float)x;
    }

    private static int WholeNumber(JsonElement v, string file, string at, int min, int max)
    {
        var range = $"a whole number from {min} to {max}";
        if (v.ValueKind != JsonValueKind.Number) throw new ContentException(file, at, $"expected {range}, got {JsonText.Describe(v.ValueKind)}");
        if (!v.TryGetInt64(out var x) || x < min || x > max) throw new ContentException(file, at, $"expected {range}, got {v.GetRawText()}");
        return (int)x;
    }

    private static string Show(double x) => x.ToString(CultureInfo.InvariantCulture);
}
