/*
 * Checks that a difficulty preset and the assist settings stay two views of the same stored
 * values. The tests work on settings held in memory: they choose or step a preset, read the
 * assists back through AssistSettings, then ask Difficulty which preset those assists amount to. A
 * preset forced for one launch is tested apart, because it is read without being stored and has to
 * be ended by hand. The last test covers the storage keys under which each preset's best score and
 * level are kept.
 */
using Tovak.Engine.Platform;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;


namespace Tovak.Game.Tests.run;

/// <summary>A difficulty is a preset of the assists: choosing one writes exactly its assists, and the assists name the preset.</summary>
public class DifficultyTests
{
    /// <summary>
    /// Keeps just the keys that are present, so an empty result means nothing was written. Reading
    /// with GetInt alone could not tell a stored 0 from a missing key.
    /// </summary>
    private static Dictionary<string, int> Stored(StoredSettings s, params string[] keys) =>
        keys.Where(s.HasKey).ToDictionary(k => k, k => s.GetInt(k));

    private static readonly string[] Every =
    [
        AssistSettings.assistSpeed, AssistSettings.assistLives, AssistSettings.assistNoHoles, AssistSettings.assistHoleLife,
        AssistSettings.assistAutoFire, AssistSettings.highContrast, AssistSettings.ghost, Difficulty.difficulty,
        StoredKeys.bestScore, StoredKeys.bestLevel, FirstRunHints.seenKey,
    ];

    [Theory]
    [InlineData(Difficulty.Standard, 100, 0, false, false)]
    [InlineData(Difficulty.Relaxed, 70, 6, true, true)]
    [InlineData(Difficulty.Story, 60, 6, true, true)]
    public void Choosing_a_preset_writes_its_assists_and_nothing_else_and_they_name_it(int preset, int speed, int lives, bool holeLife, bool autoFire)
    {
        var s = StoredSettings.InMemory();
        // NoHoles is switched on first and expected off below, which proves that a preset
        // overwrites an assist it does not use instead of leaving it on.
        s.SetInt(AssistSettings.assistNoHoles, 1);
        s.SetInt(AssistSettings.ghost, 0);
        s.SetInt(StoredKeys.bestScore, 1234);
        Difficulty.Choose(s, preset);
        Assert.Equal((speed, lives, false, holeLife, autoFire),
            (AssistSettings.Speed(s), AssistSettings.ExtraLives(s), AssistSettings.NoHoles(s), AssistSettings.HoleCostsLife(s), AssistSettings.AutoFire(s)));
        Assert.Equal(preset, Difficulty.Current(s));
        Assert.Equal(preset, s.GetInt(Difficulty.difficulty));
        // Drawing, the ghost and the bests stay as they were.
        Assert.Equal(0, s.GetInt(AssistSettings.ghost));
        Assert.Equal(1234, s.GetInt(StoredKeys.bestScore));
        // Standard has no assists to report, so its description is null. Relaxed and Story are
        // described by the preset's name, not by a list.
        Assert.Equal(preset == Difficulty.Standard ? null : Difficulty.Presets[preset].Name, AssistSettings.Describe(s));
    }

    [Fact]
    public void Changing_one_assist_makes_the_choice_custom_and_the_results_list_the_assists()
    {
        var s = StoredSettings.InMemory();
        Difficulty.Choose(s, Difficulty.Relaxed);
        // Relaxed stored speed 70. At 90 the five assists match no preset, although the other four
        // still have Relaxed's values.
        AssistSettings.SetSpeed(s, 90);
        Assert.Equal(Difficulty.Custom, Difficulty.Current(s));
        Assert.Equal("CUSTOM", Difficulty.Name(Difficulty.Current(s)));
        Assert.Equal("SPEED 90%, +6 LIVES, HOLE COSTS A LIFE, AUTO-FIRE", AssistSettings.Describe(s));
        // From CUSTOM the next step goes on from the preset last chosen.
        Difficulty.Step(s, 1);
        Assert.Equal(Difficulty.Story, Difficulty.Current(s));
        // Stepping wraps at both ends: one step on from Story gives Standard, and one step back
        // from there gives Story again.
        Difficulty.Step(s, 1);
        Assert.Equal(Difficulty.Standard, Difficulty.Current(s));
        Difficulty.Step(s, -1);
        Assert.Equal(Difficulty.Story, Difficulty.Current(s));
    }

    [Fact]
    public void A_launch_on_a_preset_reads_its_assists_stores_nothing_and_a_change_in_play_is_stored_from_it()
    {
        var s = StoredSettings.InMemory();
        var other = StoredSettings.InMemory();
        Difficulty.ForThisLaunch(s, Difficulty.Story);
        try
        {
            Assert.Equal(Difficulty.Story, Difficulty.Current(s));
            Assert.Equal(60, AssistSettings.Speed(s));
            Assert.Empty(Stored(s, Every));
            // Another engine's settings (a replay's copy) are not the launch's.
            Assert.Equal(Difficulty.Standard, Difficulty.Current(other));
            // The first change in play turns the launch's preset into stored values. Lives become
            // 2, and the speed of 60, which was only read until now, is found in the store below.
            AssistSettings.SetExtraLives(s, 2);
            Assert.Equal((60, 2, true, true), (AssistSettings.Speed(s), AssistSettings.ExtraLives(s), AssistSettings.HoleCostsLife(s), AssistSettings.AutoFire(s)));
            Assert.Equal(60, s.GetInt(AssistSettings.assistSpeed));
        }
        finally
        {
            // The launch choice is held in static fields of Difficulty, so it would reach later
            // tests if a failed assertion skipped this call.
            Difficulty.EndLaunchChoice(s);
        }
    }

    [Fact]
    public void Each_preset_keeps_its_own_best_beside_the_game_s()
    {
        Assert.Equal(new PresetBests.Keys(StoredKeys.bestScore, StoredKeys.bestLevel), PresetBests.KeysFor(null));
        // Standard is the first preset and is skipped, since it uses the plain keys that
        // KeysFor(null) returns. The others add their word as a suffix, as in bestScore.relaxed.
        var keys = Difficulty.Presets.Skip(1).Select(p => PresetBests.KeysFor(p.Word)).ToList();
        Assert.Equal(["bestScore.relaxed", "bestScore.story"], keys.Select(k => k.score));
        Assert.Equal(["bestLevel.relaxed", "bestLevel.story"], keys.Select(k => k.level));
        Assert.Equal(Difficulty.Story, Difficulty.Named("story"));
        Assert.Equal(-1, Difficulty.Named("hard"));
    }
}
