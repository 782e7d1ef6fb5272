/*
 * Runs the results screen in a test world and checks what a run's marks change on it: the WATCH
 * button, the label line and the best values it raises. The marks are static, so a test sets them
 * first and then calls Results, which fills the settings, adds the screen and steps one frame. The
 * checks read the GUI commands drawn, the settings, or what was asked of the host.
 */
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;


namespace Tovak.Game.Tests.screens;

/// <summary>The results screen's part in replays, daily runs and assists: WATCH, the run's marks, no assisted best.</summary>
public sealed class ResultsMarksTests : IDisposable
{
    public void Dispose()
    {
        // These marks are static and would carry over into the next test. xUnit makes a new
        // instance for each test case and disposes it afterwards, so every case starts with them
        // cleared.
        RunMarks.DailyDate = RunMarks.Assists = RunMarks.Preset = null;
        RunMarks.Practice = false;
    }

    private static (ScreenWorld world, displayScore screen) Results(bool watchOffered, params (string key, int value)[] stored)
    {
        var world = new ScreenWorld();
        foreach (var (key, value) in stored) world.settings.SetInt(key, value);
        // The stored values and the host's offer are in place before the screen is added, so its
        // first frame already works from them.
        world.engine.App.CanWatchLastRun = watchOffered;
        var screen = world.Add<displayScore>("Results");
        world.Step();
        return (world, screen);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Watch_is_offered_left_of_play_only_where_the_host_can_play_the_run(bool offered, int buttons)
    {
        var (world, _) = Results(offered);
        var watch = world.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.TextButton && c.text == displayScore.WatchText).ToList();
        Assert.Equal(buttons, watch.Count);
        if (offered) Assert.Equal(displayScore.WatchRect(1280, 720), watch[0].rect);
    }

    [Theory]
    [InlineData("Left Enter", true)]
    [InlineData("Left Left Left Left Enter", true)] // once round and on to WATCH
    [InlineData("Left Left Left Enter", false)]     // once round: Play again
    [InlineData("Right Right Enter", true)]        // MENU, then round to WATCH
    [InlineData("Left Right Enter", false)]        // back on Play: a new run
    public void Keys_take_the_focus_round_the_three_and_enter_on_watch_asks_the_host(string keys, bool asked)
    {
        // The focus starts on Play and moves round WATCH, Play, MENU in that order. Left goes
        // Play, WATCH, MENU, Play, so three Lefts end on Play and a fourth reaches WATCH; Right
        // twice passes MENU and wraps to WATCH.
        var (world, screen) = Results(watchOffered: true);
        foreach (var k in keys.Split(' '))
        {
            world.input.PressKey(world.NextFrame, Enum.Parse<Key>(k));
            world.Step();
        }
        Assert.Equal(asked, world.engine.App.WatchRequested);
        // The key rows that do not ask the host all end on Play, so Enter must have started a new
        // run there.
        if (!asked) Assert.Equal(SceneNames.GamePlay, world.Scene);
        Assert.False(screen.MenuFocused && screen.WatchFocused);
    }

    [Fact]
    public void A_tap_on_watch_asks_the_host_and_without_the_offer_left_and_right_only_swap_play_and_menu()
    {
        var (offered, _) = Results(watchOffered: true);
        offered.Tap(displayScore.WatchRect(1280, 720));
        Assert.True(offered.engine.App.WatchRequested);

        var (plain, screen) = Results(watchOffered: false);
        // With two choices left, one Left from Play wraps straight to MENU.
        plain.input.PressKey(plain.NextFrame, Key.Left);
        plain.Step();
        Assert.True(screen.MenuFocused);
        Assert.False(screen.WatchFocused);
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("2026-12-25", null, "Daily run, 2026-12-25")]
    [InlineData(null, "SPEED 80%", "Assists: SPEED 80%")]
    [InlineData("2026-12-25", "+2 LIVES, NO HOLES", "Daily run, 2026-12-25   Assists: +2 LIVES, NO HOLES")]
    public void The_results_say_which_day_and_which_assists(string? day, string? assists, string? line)
    {
        RunMarks.DailyDate = day;
        RunMarks.Assists = assists;
        var (world, _) = Results(watchOffered: false);
        var labels = world.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label).Select(c => c.text).ToList();
        // The label list is compared as a whole, so a day and assists together must share one
        // line, and a run with neither must draw no label.
        if (line is null) Assert.Empty(labels);
        else Assert.Equal([line], labels);
    }

    [Theory]
    [InlineData(null, 4, 900)]
    [InlineData("SPEED 60%", 2, 100)]
    public void A_run_with_assists_leaves_the_bests_as_they_were(string? assists, int bestLevel, int bestScore)
    {
        RunMarks.Assists = assists;
        // The run's 4 and 900 beat the stored 2 and 100, so without assists both bests rise; with
        // assists the same numbers must leave them alone.
        var (world, _) = Results(false, (StoredKeys.level, 4), (StoredKeys.score, 900), (StoredKeys.bestLevel, 2), (StoredKeys.bestScore, 100));
        Assert.Equal((bestLevel, bestScore), (world.settings.GetInt(StoredKeys.bestLevel), world.settings.GetInt(StoredKeys.bestScore)));
    }

    [Theory]
    // preset, practice: the run's level and score (4, 900) against bests of 2 and 100 everywhere
    [InlineData("relaxed", false, "Difficulty: RELAXED")]
    [InlineData("story", false, "Difficulty: STORY")]
    [InlineData(null, true, "Practice run")]
    public void A_preset_s_run_raises_only_its_own_best_and_a_practice_run_none(string? preset, bool practice, string line)
    {
        RunMarks.Preset = preset;
        // A preset run also carries assists here, yet the one label expected is the difficulty
        // line, so the preset has to take the place of the assists text. With no preset this stays
        // null.
        RunMarks.Assists = preset?.ToUpperInvariant();
        RunMarks.Practice = practice;
        var keys = PresetBests.KeysFor("relaxed");
        // The relaxed keys come from KeysFor while the story keys are spelled out, so reading
        // story back through KeysFor below also pins how the key names are built.
        var (world, _) = Results(false, (StoredKeys.level, 4), (StoredKeys.score, 900), (StoredKeys.bestLevel, 2), (StoredKeys.bestScore, 100),
            (keys.level, 2), (keys.score, 100), ("bestLevel.story", 2), ("bestScore.story", 100));
        var s = world.settings;
        Assert.Equal((2, 100), (s.GetInt(StoredKeys.bestLevel), s.GetInt(StoredKeys.bestScore)));
        foreach (var other in new[] { "relaxed", "story" })
        {
            var k = PresetBests.KeysFor(other);
            // For a practice run the preset is null and matches neither name, so both presets must
            // still read 2 and 100.
            Assert.Equal(other == preset ? (4, 900) : (2, 100), (s.GetInt(k.level), s.GetInt(k.score)));
        }
        var labels = world.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label).Select(c => c.text).ToList();
        Assert.Equal([line], labels);
    }
}
