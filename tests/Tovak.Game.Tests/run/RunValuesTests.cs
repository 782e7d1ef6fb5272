/*
 * Guards the list of static values that make up a run, which is what gets reset, captured and
 * restored. Reflection collects the game's reassignable static fields, and each must be either in
 * RunValues.All or in the table here with a reason for leaving it out. The other tests change the
 * real statics, then check what RunState.Reset sets and what a Capture followed by Restore brings
 * back. A new static field in the game therefore fails the first test until it is put in one of
 * the two lists.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tovak.Engine.Core;
using Tovak.Game.Ads;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;

namespace Tovak.Game.Tests;

/// <summary>The run's class-wide values are declared once, and that declaration misses none of them.</summary>
public class RunValuesTests : IDisposable
{
    // Class-wide fields of the game that are no part of a run, and why.
    private static readonly Dictionary<string, string> NotRunState = new()
    {
        ["baner.banerV"] = "the platform's banner view",
        ["MobileAds.provider"] = "the platform's ad service",
        // Assists and the preset are set from the settings as each run starts; a replay holds the settings.
        ["HeroController.ExtraLives"] = "an assist",
        ["HeroController.HoleCostsLife"] = "an assist",
        ["HeroController.AutoFire"] = "an assist",
        ["HeroController.Unfailable"] = "set from the practice mark as each run starts",
        ["RunMarks.Preset"] = "the difficulty preset, read from the settings as each run starts",
        ["Difficulty.launchSettings"] = "the launch's --difficulty option",
        ["Difficulty.launchPreset"] = "the launch's --difficulty option",
        ["RunMarks.DailyRequested"] = "the menu's request for the next run, spent as the run starts",
        ["RunMarks.PracticeRequested"] = "the menu's request for the next run, spent as the run starts",
        ["LinkToast.text"] = "a message on the screen",
        ["LinkToast.left"] = "a message on the screen",
        ["LinkToast.owner"] = "a message on the screen",
        ["LinkToast.drawnFrame"] = "a message on the screen",
        ["TouchButtons.keysLast"] = "how the buttons are drawn, which follows the device last used",
        ["Boss.fellAt"] = "where a won run's results show her fall, set as she dies",
    };

    /// <summary>
    /// xUnit calls this after each test, so the statics changed here do not reach the next one.
    /// Marks that a reset leaves alone are cleared by the test that set them.
    /// </summary>
    public void Dispose() => RunState.Reset();

    /// <summary>
    /// Yields names such as Score.score, in the form used by RunValues and the table above.
    /// Readonly and const fields are left out because they cannot be reassigned, and so is whatever
    /// the compiler generates, such as the backing fields of automatic properties. The namespace
    /// test takes Tovak.Game itself and those below it, but not a name that merely starts with the
    /// same letters.
    /// </summary>
    private static IEnumerable<string> MutableClassWideFields() =>
        from type in typeof(Score).Assembly.GetTypes()
        where type.Namespace is { } ns && (ns == "Tovak.Game" || ns.StartsWith("Tovak.Game.", StringComparison.Ordinal))
            && type.GetCustomAttribute<CompilerGeneratedAttribute>() is null
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsInitOnly && !field.IsLiteral && field.GetCustomAttribute<CompilerGeneratedAttribute>() is null
        select type.Name + "." + field.Name;

    [Fact]
    public void Every_mutable_class_wide_field_of_the_game_is_a_run_value_or_said_to_be_none()
    {
        var declared = RunValues.All.Select(v => v.Field).ToHashSet();
        // A field passes if either list names it. The names that remain go into the failure
        // message, so it says which fields to declare.
        var missing = MutableClassWideFields().Where(f => !declared.Contains(f) && !NotRunState.ContainsKey(f)).ToList();
        Assert.True(missing.Count == 0, "class-wide fields neither in RunValues nor said to be no part of a run: " + string.Join(", ", missing));
        // And every declaration names a field that is there.
        var fields = MutableClassWideFields().ToHashSet();
        Assert.All(RunValues.All, v => Assert.Contains(v.Field, fields));
        // A renamed or deleted field must leave the table of exceptions too, or its old entry
        // would fail here.
        Assert.All(NotRunState.Keys, f => Assert.Contains(f, fields));
    }

    [Fact]
    public void A_fresh_run_sets_what_a_run_starts_from_and_leaves_the_programs_marks()
    {
        Score.score = 1234;
        Level.level = 4;
        Boss.health = 7;
        Boss.defeated = true;
        playerBrisko.health = playerScriptC.health = 1;
        Synchronization.SynchronDist = 9;
        Synchronization.SynchronObject = new GameObject("anchor");
        // This mark is expected to outlive the reset, unlike the values set above it.
        RunMarks.DailyDate = "2026-12-25";

        RunState.Reset();

        Assert.Equal((0f, 1, 0, false), (Score.score, Level.level, Boss.health, Boss.defeated));
        // The lives are worked out instead of written as 3, because ExtraLives is a static assist
        // that counts towards the start.
        int lives = HeroController.StartLives + HeroController.ExtraLives;
        Assert.Equal((lives, lives), (playerBrisko.health, playerScriptC.health));
        Assert.Equal((Synchronization.StartDistance, (GameObject?)null), (Synchronization.SynchronDist, Synchronization.SynchronObject));
        Assert.Equal("2026-12-25", RunMarks.DailyDate);
        // The reset keeps the date, so it is cleared by hand before another test can see it.
        RunMarks.DailyDate = null;
    }

    [Fact]
    public void What_is_captured_is_restored_exactly_after_another_run_changed_it_all()
    {
        // 1234.5 and the 3.25 below are exact in binary, so comparing the restored floats for
        // equality is sound.
        Score.score = 1234.5f;
        Level.level = 5;
        Boss.health = 17;
        Boss.defeated = true;
        playerScriptC.health = 2;
        playerBrisko.health = 6;
        Synchronization.SynchronDist = 3.25f;
        RunMarks.Assists = "SPEED 70%";
        var captured = RunValues.Capture();

        // Every numeric value is overwritten through the list itself, so a number added to
        // RunValues later is disturbed as well. -1 differs from each number captured above.
        foreach (var v in RunValues.All.Where(v => v.IsNumber)) v.SetNumber(-1);
        // The assists are text and the anchor is an object, so the loop over numbers does not
        // reach them and they are changed separately.
        RunMarks.Assists = null;
        Synchronization.SynchronObject = new GameObject("anchor");
        RunValues.Restore(captured);

        Assert.Equal((1234.5f, 5, 17, true, 2, 6, 3.25f), (Score.score, Level.level, Boss.health, Boss.defeated, playerScriptC.health, playerBrisko.health, Synchronization.SynchronDist));
        Assert.Equal("SPEED 70%", RunMarks.Assists);
        Assert.Null(Synchronization.SynchronObject);
        RunMarks.Assists = null;
    }
}
