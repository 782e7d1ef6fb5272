/*
 * Pins the step-based music tracks. Track.NoteFrequency and Track.ParseNotes turn text into one
 * value per step, Track.Render mixes the voices into a loop, and SoundBank.Parse reads tracks
 * beside clips and names the place of each mistake. The rendering tests share one instrument and
 * one tempo, under which a step lasts 0.25 s, and listen at chosen times to tell sound from
 * silence.
 */
using Tovak.Engine.Audio;
using Tovak.Engine.Content;


namespace Tovak.Engine.Tests.Audio;

public class TrackTests
{
    private const int Rate = 22050;

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("a4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb5", 932.328f)]
    [InlineData("C0", 16.352f)]
    [InlineData("H4", null)]
    [InlineData("C9", null)]
    [InlineData("C#", null)]
    [InlineData("Cx4", null)]
    [InlineData("C", null)]
    public void Note_names_give_equal_tempered_pitches(string name, float? hz)
    {
        // Each semitone multiplies the pitch by 2^(1/12) from A4 = 440 Hz: C4 lies nine below, 440
        // * 2^(-9/12) = 261.626. Unknown letters, a missing octave and an octave out of range give
        // null, not an exception.
        var f = Track.NoteFrequency(name);
        if (hz is null) Assert.Null(f);
        else Assert.Equal(hz.Value, f!.Value, 0.01f);
    }

    [Fact]
    public void A_line_of_notes_reads_one_step_a_token_and_skips_bar_lines()
    {
        // Five tokens give four steps, because the bar line takes no time. Hold and Rest are
        // marker values in the same array as the frequencies.
        var steps = Track.ParseNotes("A4 - . | C5", out var bad);
        Assert.Null(bad);
        Assert.Equal([440f, Track.Hold, Track.Rest, Track.NoteFrequency("C5")!.Value], steps!);
        // One bad token voids the whole line: the result is null and the out value is that token.
        Assert.Null(Track.ParseNotes("A4 X9", out bad));
        Assert.Equal("X9", bad);
    }

    /// <summary>
    /// The endless sustain leaves the length of a note to the track, which lets it go when its
    /// steps are over.
    /// </summary>
    private static readonly SynthParams Beep = new() { Wave = Wave.Square, Attack = 0, Sustain = float.PositiveInfinity, Release = 0.05f, Volume = 0.5f };

    /// <summary>
    /// 120 beats a minute is 0.5 s a beat, and two steps a beat make each step 0.25 s.
    /// </summary>
    private static TrackParams Tune(params TrackVoice[] voices) => new() { Tempo = 120, StepsPerBeat = 2, Voices = voices };

    [Fact]
    public void A_track_lasts_its_steps_and_holds_notes_over_held_steps()
    {
        // Four steps of 0.25 s: a note held two steps, then a rest, then a short note.
        var samples = Track.Render(Tune(new TrackVoice(Beep, [440f, Track.Hold, Track.Rest, 440f])), Rate);
        Assert.Equal(Rate, samples.Length);
        int Loud(double at) => Math.Abs((int)samples[(int)(at * Rate)]);
        // 0.4 s falls in the held second step. 0.65 s is 0.15 s into the rest, well after the 0.05
        // s release has died away.
        Assert.True(Loud(0.4) > 5000, "the held note stops early");
        Assert.True(Loud(0.65) < 100, "the rest sounds");
    }

    [Fact]
    public void A_release_past_the_end_sounds_at_the_start_so_the_loop_has_no_seam()
    {
        var samples = Track.Render(Tune(new TrackVoice(Beep with { Release = 0.2f }, [Track.Rest, Track.Rest, Track.Rest, 440f])), Rate);
        // The note fills the last step, 0.75 to 1 s, so its 0.2 s release runs past the end. The
        // first step is a rest, so sound in the first 25 ms can only be that tail wrapped round.
        Assert.True(samples.Take(Rate / 40).Max(s => Math.Abs((int)s)) > 2000, "the last note's tail is cut at the loop");
    }

    [Fact]
    public void Shorter_voices_repeat_to_the_length_of_the_longest()
    {
        var drum = new TrackVoice(Beep with { Sustain = 0.05f }, [220f, Track.Rest]);
        var both = Track.Render(Tune(new TrackVoice(Beep, [Track.Rest, Track.Rest, Track.Rest, Track.Rest]), drum), Rate);
        int Loud(double at) => Math.Abs((int)both[(int)(at * Rate)]);
        // The drum pattern is two steps, 0.5 s, so 0.52 s lies in its second round, within the
        // 0.05 s sustain. The long voice is all rests and cannot mask a missing repeat.
        Assert.True(Loud(0.52) > 2000, "the drum's second bar is silent");
        // Three steps are not a whole number of two-step patterns, so the shorter voice cannot
        // repeat evenly and rendering refuses.
        Assert.Throws<ArgumentOutOfRangeException>(() => Track.Render(Tune(new TrackVoice(Beep, [440f, 440f, 440f]), drum), Rate));
    }

    [Theory]
    [InlineData("""{ "notes": "C4" }""", "tracks.t.voices[0].instrument", "missing")]
    [InlineData("""{ "instrument": { "wave": "sine" } }""", "tracks.t.voices[0].notes", "missing")]
    [InlineData("""{ "instrument": { "wave": "sine" }, "notes": "C4 Q4" }""", "tracks.t.voices[0].notes", "'Q4' is not a note")]
    [InlineData("""{ "instrument": { "wave": "sine" }, "notes": "- C4" }""", "tracks.t.voices[0].notes", "holds nothing")]
    [InlineData("""{ "instrument": { "wave": "sine" }, "notes": "" }""", "tracks.t.voices[0].notes", "at least one step")]
    [InlineData("""{ "instrument": { "wave": "sine", "sustain": 0, "release": 0 }, "notes": "C4" }""", "tracks.t.voices[0].instrument", "more than 0")]
    [InlineData("""{ "instrument": { "wave": "sine" }, "notes": "C4", "pan": 1 }""", "tracks.t.voices[0].pan", "unknown field")]
    public void Track_mistakes_name_the_file_and_path(string voice, string place, string problem)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay JSON.
        var json = $$"""{ "clips": {}, "tracks": { "t": { "tempo": 120, "voices": [ {{voice}} ] } } }""";
        var e = Assert.Throws<ContentException>(() => SoundBank.Parse(json, "sounds.json"));
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "tempo": 120, "voices": [] }""", "tracks.t.voices", "at least one voice")]
    [InlineData("""{ "tempo": 1000, "voices": [] }""", "tracks.t.tempo", "from 20 to 400")]
    [InlineData("""{ "voices": [ { "instrument": { "wave": "sine" }, "notes": "C4 C4 C4" }, { "instrument": { "wave": "sine" }, "notes": "C4 C4" } ] }""", "tracks.t.voices[1].notes", "do not divide")]
    [InlineData("""{ "tempo": 20, "stepsPerBeat": 1, "voices": [ { "instrument": { "wave": "sine" }, "notes": "C4 - - - - - - - - - - - - - - - - - - - - -" } ] }""", "tracks.t", "at most 60 s")]
    public void Track_level_mistakes_name_the_track(string track, string place, string problem)
    {
        // The tempo 1000 row also has no voices, yet the tempo is what gets reported. In the last
        // row a step lasts 60 / 20 = 3 s, so more than 20 steps break the 60 s limit.
        var json = $$"""{ "clips": { "t0": { "wave": "sine", "frequency": 440 } }, "tracks": { "t": {{track}} } }""";
        var e = Assert.Throws<ContentException>(() => SoundBank.Parse(json, "sounds.json"));
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_track_may_not_take_a_clips_name()
    {
        // Clips and tracks end up in one dictionary by name, so a shared name would be ambiguous;
        // the track is the one reported.
        var json = """{ "clips": { "t": { "wave": "sine", "frequency": 440 } }, "tracks": { "t": { "voices": [ { "instrument": { "wave": "sine" }, "notes": "C4" } ] } } }""";
        Assert.Equal("tracks.t", Assert.Throws<ContentException>(() => SoundBank.Parse(json, "sounds.json")).Place);
    }

    [Fact]
    public void Reading_a_bank_leaves_the_rendering_to_first_use()
    {
        var clips = SoundBank.Parse("""{ "clips": { "a": { "wave": "sine", "frequency": 440 } }, "tracks": { "m": { "voices": [ { "instrument": { "wave": "sine" }, "notes": "C4" } ] } } }""", "s.json");
        // This check must come before Samples is read, because reading it is what renders the
        // clip.
        Assert.All(clips.Values, c => Assert.False(c.IsRendered));
        Assert.NotEmpty(clips["m"].Samples);
        Assert.True(clips["m"].IsRendered);
    }
}
