/*
 * Pins the sound synthesizer at three levels. Direct calls to Synth.Render check length, clipping,
 * end fades, repeatability and pitch movement; inline JSON given to SoundBank.Parse checks what a
 * bank accepts and how it reports mistakes; and the repository's own content/sounds.json is
 * checked for loudness and length. The last group shares one lazily parsed bank and needs the
 * repository folder on disk, while the rest run on values in the code.
 */
using System.Runtime.CompilerServices;
using Tovak.Engine.Audio;
using Tovak.Engine.Content;

namespace Tovak.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = 22050;

    [Theory]
    [InlineData(0f, 0.1f, 0.1f, 4410)]
    [InlineData(0.01f, 0.25f, 0f, 5733)]
    [InlineData(0f, 0f, 0.005f, 110)]
    public void Length_is_duration_times_rate(float attack, float sustain, float release, int expected)
    {
        // The three parts add up: (0.01 + 0.25) s * 22050 = 5733 samples. In the last row 0.005 *
        // 22050 = 110.25 must give 110, so a partial sample adds nothing.
        var samples = Synth.Render(new SynthParams { Attack = attack, Sustain = sustain, Release = release }, Rate);
        Assert.Equal(expected, samples.Length);
    }

    [Fact]
    public void Overdriven_sound_clips_at_full_scale_instead_of_wrapping()
    {
        // 220.5 Hz at 22050 Hz repeats every 100 samples; punch doubles the level so the peaks must clip.
        var p = new SynthParams { Wave = Wave.Sine, Frequency = 220.5f, Volume = 1, Punch = 1, Sustain = 0.2f, Release = 0 };
        var samples = Synth.Render(p, Rate);

        Assert.Equal(short.MaxValue, samples.Max());
        // The floor is -32767, not short.MinValue, so clipping is symmetric around zero.
        Assert.Equal(-short.MaxValue, samples.Min());
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample i is compared with phase (i + 1) / 100 of the sine. A value that wrapped on
            // overflow would come out with the opposite sign; silent samples and those near a zero
            // crossing are left out, as their sign says nothing about wrapping.
            var ideal = Math.Sin(2 * Math.PI * (i + 1) / 100.0);
            if (samples[i] != 0 && Math.Abs(ideal) > 0.05) Assert.True(Math.Sign(ideal) == Math.Sign(samples[i]), $"sample {i} flipped sign");
        }
    }

    [Fact]
    public void Ends_fade_to_silence_so_they_do_not_click()
    {
        // Release is 0, so the silence at both ends has to come from the synthesizer's own fade.
        // The check on the middle sample shows that the fade leaves the body of the sound at
        // level.
        var samples = Synth.Render(new SynthParams { Wave = Wave.Square, Sustain = 0.1f, Release = 0 }, Rate);
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
        Assert.True(Math.Abs((int)samples[samples.Length / 2]) > 10000);
    }

    [Fact]
    public void Same_parameters_give_the_same_samples_and_the_seed_changes_noise()
    {
        var p = new SynthParams { Wave = Wave.Noise, Frequency = 3000, Noise = 0.3f, VibratoRate = 7, VibratoDepth = 1, Lowpass = 4000 };
        // Assert.Equal compares the arrays element by element, so two separate renders must agree
        // on each sample, noise and vibrato included.
        Assert.Equal(Synth.Render(p, Rate), Synth.Render(p, Rate));
        Assert.NotEqual(Synth.Render(p, Rate), Synth.Render(p with { Seed = 2 }, Rate));
    }

    [Theory]
    [InlineData(200f, 0f, 800f, null)]      // sweep in Hz per second
    [InlineData(800f, 0f, -1200f, null)]
    [InlineData(200f, 800f, 0f, 0)]         // glide to a target
    [InlineData(200f, 0f, 0f, 12)]          // arpeggio an octave up
    public void Pitch_moves_as_asked(float frequency, float slideTo, float sweep, int? arpSemitones)
    {
        // A slideTo of 0 or a null arpSemitones in the data means the effect is off. The arpeggio
        // switches after 0.25 s, halfway through the sustain, so the first and last quarters hold
        // different notes.
        var p = new SynthParams
        {
            Wave = Wave.Sine, Frequency = frequency, Sweep = sweep, Sustain = 0.5f, Release = 0,
            SlideTo = slideTo > 0 ? slideTo : null,
            Arpeggio = arpSemitones is { } a ? [0, a] : [], ArpStep = 0.25f,
        };
        var samples = Synth.Render(p, Rate);
        // The outer quarters have equal length, so their crossing counts compare as pitches do. An
        // octave doubles the count and the -1200 Hz sweep falls from 800 to about 200 Hz over 0.5
        // s, both well past the factor of 1.5.
        var quarter = samples.Length / 4;
        var first = Crossings(samples.AsSpan(0, quarter));
        var last = Crossings(samples.AsSpan(samples.Length - quarter));

        // Comparing a null arpSemitones with 0 gives false, so only the row with the negative
        // sweep counts as falling.
        var rising = slideTo > frequency || sweep > 0 || arpSemitones > 0;
        Assert.True(rising ? last > first * 1.5 : first > last * 1.5, $"first quarter {first} crossings, last {last}");
    }

    /// <summary>
    /// Counts sign changes between neighbours, about two per cycle of a plain tone. Zero counts as
    /// positive, so a run of silence adds no crossings, and a span of fewer than two samples gives
    /// 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<short> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        }
        return n;
    }

    [Theory]
    [InlineData("""{ "clips": { "shot": { "wave": "laser", "frequency": 440 } } }""", "clips.shot.wave", "unknown wave 'laser'")]
    [InlineData("""{ "clips": { "shot": { "wave": 3, "frequency": 440 } } }""", "clips.shot.wave", "got a number")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": "high" } } }""", "clips.shot.frequency", "got a string")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": 440, "release": -0.1 } } }""", "clips.shot.release", "from 0 to 5")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": 440, "volume": 2 } } }""", "clips.shot.volume", "got 2")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": 440, "pitch": 1 } } }""", "clips.shot.pitch", "unknown field")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine" } } }""", "clips.shot.frequency", "missing")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": 440, "sustain": 0, "release": 0 } } }""", "clips.shot", "more than 0")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": 440, "arpeggio": [0, "up"] } } }""", "clips.shot.arpeggio[1]", "got a string")]
    [InlineData("""{ "clips": { "shot": { "wave": "sine", "frequency": 440, "sweep": 5, "slideTo": 9 } } }""", "clips.shot.slideTo", "not both")]
    [InlineData("""{ "clips": { "shot": [] } }""", "clips.shot", "got a list")]
    [InlineData("""{ "sampleRate": 22050.5, "clips": {} }""", "sampleRate", "whole number")]
    [InlineData("""{ "rate": 1, "clips": {} }""", "rate", "unknown field")]
    [InlineData("""{ "sampleRate": 22050 }""", "clips", "missing")]
    [InlineData("""{ "clips": { "a": { "wave": "sine", "frequency": 440 }, "a": { "wave": "sine", "frequency": 440 } } }""", "clips.a", "twice")]
    [InlineData("{ \"clips\": {\n  \"a\": { \"wave\": \"sine\" \"frequency\": 1 } } }", "line 2", "not valid JSON")]
    public void Bank_mistakes_name_the_file_and_path(string json, string place, string problem)
    {
        // Each row holds one mistake. The place is the dotted path to the offending value, with
        // [i] for list items, except for malformed JSON, where it is the line number.
        var e = Assert.Throws<ContentException>(() => SoundBank.Parse(json, "sounds.json"));
        Assert.Equal("sounds.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Bank_accepts_comments_and_trailing_commas()
    {
        var clips = SoundBank.Parse("""
            // beep
            { "sampleRate": 11025, "clips": { "beep": { "wave": "sine", "frequency": 440, "sustain": 0.2, "release": 0, }, }, }
            """, "s.json");
        Assert.Equal(11025, clips["beep"].sampleRate);
        // 0.2 s * 11025 = 2205 samples, which shows that the bank's own sampleRate reaches the
        // renderer.
        Assert.Equal(2205, clips["beep"].Samples.Length);
    }

    public static TheoryData<string> GameClips =>
        ["shot", "bonus", "shield", "monet", "snail", "selfKill", "special", "explosion", "jump", "death", "click", "bossHit", "fireball"];

    /// <summary>
    /// Static and lazy because xUnit builds a new test class instance for each case: the file is
    /// read and parsed once, on first use, for all the cases that need it.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> gameBank = new(() =>
    {
        var path = Path.Combine(RepoRoot(), "content", "sounds.json");
        return SoundBank.Parse(File.ReadAllText(path), path);
    });

    [Theory]
    [MemberData(nameof(GameClips))]
    public void Game_sounds_exist_are_audible_and_short(string name)
    {
        // A clip missing from the bank throws here, which is how the test proves that the name
        // exists.
        var clip = gameBank.Value[name];
        // The cast to int matters: Math.Abs on a short throws for short.MinValue, which has no
        // positive counterpart.
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) > 3000, "too quiet");
        Assert.InRange(clip.length, 0.01f, name == "death" ? 1.2f : 1f);
    }

    /// <summary>
    /// Root mean square as a fraction of full scale: a steady 32767 gives 1. Average throws on an
    /// empty array, so the clip must have samples.
    /// </summary>
    private static double Rms(short[] s) => Math.Sqrt(s.Average(x => (double)x * x)) / short.MaxValue;

    [Fact]
    public void The_music_loops_for_a_while_and_sits_under_the_effects()
    {
        var music = gameBank.Value["music"];
        Assert.InRange(music.length, 8f, 30f);
        Assert.True(music.Samples.Max(s => Math.Abs((int)s)) < short.MaxValue * 0.8, "the music clips");
        // Louder than a whisper, quieter than the hero's own sounds.
        string[] effectNames = ["shot", "bonus", "shield", "monet", "snail", "selfKill", "explosion", "fireball"];
        // With eight effects sorted from quiet to loud, index 4 is the fifth, the upper of the two
        // middle values. The music must stay at or below it.
        var effects = effectNames.Select(c => Rms(gameBank.Value[c].Samples)).Order().ToList();
        Assert.InRange(Rms(music.Samples), 0.03, effects[effects.Count / 2]);
    }

    // Builds with an outside artifacts path have no repo above the binaries, so fall back to this source file.
    private static string RepoRoot([CallerFilePath] string source = "")
    {
        // The compiler fills in source at the call when the argument is left out, so call this
        // without one. Empty starts are dropped because DirectoryInfo rejects an empty path.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" }.Where(s => s.Length > 0))
        {
            // Climbs one folder at a time until Tovak.slnx is found; Parent is null at the drive
            // root, which ends the climb and moves on to the next start.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tovak.slnx"))) return dir.FullName;
            }
        }
        throw new InvalidOperationException("Tovak.slnx not found above " + AppContext.BaseDirectory);
    }
}
