/*
 * Checks the pause menu over a real run, by mouse and by keys. PausedRun plays a run for a while,
 * pauses the engine and steps one more frame; tests then click or press through Player and read
 * the pause flag, scene, quit flag and load count. Run turns the state of the run into text, so
 * that two moments can be compared to show that a pause, even with a visit to the settings, moves
 * nothing.
 */
using Tovak.Engine.Input;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The pause menu over the real run: every entry by mouse and by keys, and settings from the pause.</summary>
public class PauseMenuTests
{
    private static Player PausedRun()
    {
        var player = new Player(SceneNames.GamePlay);
        player.Step(120);
        player.engine.Paused = true;
        // A frame has to pass after the flag is set, so that the menu is up before a test gives it
        // input.
        player.Step();
        return player;
    }

    /// <summary>What a pause must leave alone: clock, score, level, and every object and its place.</summary>
    private static string Run(Player p)
    {
        var e = p.engine;
        var lines = new List<string> { $"{e.Clock.time} {e.Clock.frameCount} {Score.score} {Level.level} {e.Objects.Count}" };
        lines.AddRange(e.Objects.Select(o => $"{o.name} {o.transform.position}"));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The last number is the scene loads plus one: 1 means nothing was loaded and 2 means one
    /// load. Quitting leaves the run loaded and still paused.
    /// </summary>
    [Theory]
    [InlineData(0, false, SceneNames.GamePlay, false, 1)]        // resume: the same run goes on
    [InlineData(1, false, SceneNames.GamePlay, false, 2)]        // restart: a fresh run
    [InlineData(3, false, SceneNames.MainMenuMobile, false, 2)]
    [InlineData(4, true, SceneNames.GamePlay, true, 1)]
    public void Each_entry_by_mouse_and_by_keys(int entry, bool stillPaused, string scene, bool quits, int loads)
    {
        // Each way of choosing gets its own paused run, since the first choice may have left or
        // restarted the other.
        foreach (bool mouse in new[] { true, false })
        {
            var player = PausedRun();
            // A score other than zero lets the restart row show that it was reset.
            Score.score = 120;
            long before = player.engine.Scenes.LoadCount;
            if (mouse) player.ClickButton(PauseMenu.Entries[entry]);
            else
            {
                // Focus starts on entry 0, so the index is also the number of Down presses: three
                // for entry 3.
                for (int i = 0; i < entry; i++) player.Press(Key.Down);
                player.Press(Key.Enter);
            }
            Assert.Equal((stillPaused, scene, quits, loads), (player.engine.Paused, player.Scene, player.Quit, (int)(player.engine.Scenes.LoadCount - before) + 1));
            if (entry == 1) Assert.Equal(0f, Score.score);
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]  // a pad's B
    public void Escape_or_b_resumes(Key key)
    {
        var player = PausedRun();
        player.Press(key);
        Assert.False(player.engine.Paused);
        Assert.Equal(SceneNames.GamePlay, player.Scene);
    }

    [Fact]
    public void Settings_from_the_pause_change_the_settings_and_return_to_the_paused_run_unchanged()
    {
        var player = PausedRun();
        // Taken when the pause is already on, so every later difference would come from the pause
        // or the settings.
        string before = Run(player);
        Assert.True(player.engine.PauseAnswered);

        player.ClickButton("SETTINGS");
        Assert.True(player.Shows(SettingsPanel.FirstTitle));
        player.Press(Key.Right);
        player.ClickButton("+");
        // One step came from the Right key and one from the click on "+", so both must act on the
        // music volume.
        Assert.Equal(PlayerSettings.DefaultMusic + 2 * PlayerSettings.VolumeStep, PlayerSettings.Music(player.settings));
        player.ClickButton("BACK");
        Assert.True(player.Shows(PauseMenu.Title));
        Assert.True(player.engine.Paused);
        // Sixty more frames while paused must leave the clock, the score and all positions as they
        // were.
        player.Step(60);
        Assert.Equal(before, Run(player));

        // Resumed, the run goes on from there.
        player.Press(Key.Escape);
        Assert.False(player.engine.Paused);
        Assert.NotEqual(before, Run(player));
    }

    [Fact]
    public void The_run_is_drawn_under_the_pause_menu_and_the_pause_is_gone_after_resume()
    {
        var player = new Player(SceneNames.GamePlay);
        player.Step(30);
        int drawn = player.engine.Gui.Commands.Count;
        player.engine.Paused = true;
        player.Step(3);
        var commands = player.engine.Gui.Commands;
        // More commands than the running game alone drew, which fits the menu being added on top
        // of the run's own drawing.
        Assert.True(commands.Count > drawn);
        Assert.Contains(commands, c => c.text == PauseMenu.Entries[0]);
        // Space takes the focused entry, which is the first one, resume.
        player.Press(Key.Space);
        Assert.False(player.engine.Paused);
        Assert.DoesNotContain(player.engine.Gui.Commands, c => c.text == PauseMenu.Entries[0]);
    }

    [Fact]
    public void Hover_takes_the_focus_and_the_keys_then_choose_it()
    {
        var player = PausedRun();
        var menu = player.engine.Objects.Select(o => o.GetComponent<PauseMenu>()).Single(m => m != null)!;
        player.input.PointerTo(player.Next, player.ButtonAt("MAIN MENU"));
        player.Step(2);
        // Moving the pointer is enough to shift the focus, without a click; Enter then acts on
        // entry 3 and not on resume.
        Assert.Equal(3, menu.Focused);
        player.Press(Key.Enter);
        Assert.Equal((SceneNames.MainMenuMobile, false), (player.Scene, player.engine.Paused));
    }
}
