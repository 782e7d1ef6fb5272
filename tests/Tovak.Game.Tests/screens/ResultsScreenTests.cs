/*
 * Exercises the results screen on its own: the four text lines, the best values it stores, and its
 * Play, MENU and link controls by pointer and by key. Results builds a world of a given size,
 * stores the run's numbers, wires up the text lines and steps one frame; the tests then send input
 * for the next frame, step, and look at the scene, the focus or the drawn commands. GUI rectangles
 * count y down from the top, while the pointer counts it up from the bottom.
 */
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;


namespace Tovak.Game.Tests.screens;

public class ResultsScreenTests
{
    private static (ScreenWorld world, displayScore screen, WorldText[] lines) Results(int width = 1280, int height = 720, params (string key, int value)[] stored)
    {
        var world = new ScreenWorld(width, height);
        foreach (var (key, value) in stored) world.settings.SetInt(key, value);
        // The order of these names is the order of the returned lines, and the assignment to the
        // screen's fields and the expected texts both rely on it.
        var lines = new[] { "PresentLevel", "BestLevel", "PresentScore", "BestScore" }
            .Select(n => world.engine.CreateObject(n).AddComponent<WorldText>()).ToArray();
        // The line fields are filled in before the first step, so the screen has somewhere to
        // write its texts when that frame runs.
        var screen = world.Add<displayScore>("Results");
        (screen.presentLevel, screen.bestLevel, screen.presentScore, screen.bestScore) = (lines[0], lines[1], lines[2], lines[3]);
        world.Step();
        return (world, screen, lines);
    }

    /// <summary>Stored "level", "score", then best level and score (null: never stored).</summary>
    [Theory]
    // First results ever: the best becomes the run.
    [InlineData(3, 1200, null, null, 3, 1200, true, true)]
    // Equal to the best: nothing written.
    [InlineData(3, 1200, 3, 1200, 3, 1200, false, false)]
    // Below the best: it stays.
    [InlineData(2, 800, 5, 4100, 5, 4100, false, false)]
    // Judged separately: a better score at a lower level, and the reverse.
    [InlineData(2, 4500, 5, 4100, 5, 4500, false, true)]
    [InlineData(6, 900, 5, 4100, 6, 4100, true, false)]
    // Below zero never beats a missing best, which reads 0.
    [InlineData(-1, -30, null, null, 0, 0, false, false)]
    [InlineData(-1, -30, -5, -50, -1, -30, true, true)]
    public void The_best_values_rise_only_when_strictly_beaten_and_the_four_lines_show_them(
        int level, int score, int? bestLevel, int? bestScore, int shownBestLevel, int shownBestScore, bool levelWritten, bool scoreWritten)
    {
        var stored = new List<(string, int)> { (StoredKeys.level, level), (StoredKeys.score, score) };
        // A null best adds no entry at all, which keeps "never stored" apart from a stored 0.
        if (bestLevel is { } bl) stored.Add((StoredKeys.bestLevel, bl));
        if (bestScore is { } bs) stored.Add((StoredKeys.bestScore, bs));
        var (world, _, lines) = Results(stored: stored.ToArray());

        Assert.Equal([$"Level :{level}", $"Best Level :{shownBestLevel}", $"Score :{score}", $"Best Score :{shownBestScore}"], lines.Select(l => l.text));
        // A missing key is turned into null, so the check sees whether anything was written and
        // not just what is read. With a run of -1 and no best, the line shows 0 but the key must
        // still be absent; with a best of -5, the run's -1 is higher and must be stored.
        Assert.Equal(levelWritten ? level : bestLevel, world.settings.HasKey(StoredKeys.bestLevel) ? world.settings.GetInt(StoredKeys.bestLevel) : null);
        Assert.Equal(scoreWritten ? score : bestScore, world.settings.HasKey(StoredKeys.bestScore) ? world.settings.GetInt(StoredKeys.bestScore) : null);
    }

    [Fact]
    public void Opened_without_a_finished_run_it_shows_zeros_and_writes_no_best()
    {
        var (world, _, lines) = Results();
        Assert.Equal(["Level :0", "Best Level :0", "Score :0", "Best Score :0"], lines.Select(l => l.text));
        Assert.False(world.settings.HasKey(StoredKeys.bestLevel) || world.settings.HasKey(StoredKeys.bestScore));
    }

    [Theory]
    [InlineData(1280, 720, 540, 570)]
    [InlineData(1281, 720, 540, 570)]
    [InlineData(800, 600, 300, 450)]
    public void Play_sits_centred_150_pixels_over_the_bottom_in_its_own_style(int width, int height, float x, float y)
    {
        // Play is 200 wide, so at 1280 its left edge is (1280 - 200) / 2 = 540; at 1281 the half
        // pixel is dropped and it stays 540. The 150 pixels run from the window's bottom to the
        // button's top: 720 - 150 = 570, which leaves 70 free below its 80 of height.
        var (world, screen, _) = Results(width, height);
        var play = Assert.Single(world.engine.Gui.Commands, c => c.kind == GuiCommandKind.TextButton && c.text == displayScore.PlayText);
        Assert.Equal((new Rect(x, y, 200, 80), "Play"), (play.rect, play.text));
        Assert.NotSame(screen.GS, play.style);
        // After the link panel's six buttons.
        var commands = world.engine.Gui.Commands.ToList();
        Assert.Equal(LinkPanel.Buttons, commands.IndexOf(play));
        // The index alone shows how many commands come before Play; this shows that they are image
        // buttons.
        Assert.All(commands.Take(LinkPanel.Buttons), c => Assert.Equal(GuiCommandKind.ImageButton, c.kind));
    }

    [Fact]
    public void Play_starts_a_new_run_at_level_1_with_score_0_whatever_was_stored()
    {
        var (world, _, _) = Results(stored: [(StoredKeys.level, 5), (StoredKeys.score, 4321)]);
        // The statics are set to an old run's values so that the reset to 1 and 0 has something to
        // undo.
        Level.level = 5;
        Score.score = 4321;
        world.Tap(displayScore.PlayRect(1280, 720));
        Assert.Equal((1, 0f, SceneNames.GamePlay), (Level.level, Score.score, world.Scene));
    }

    [Theory]
    [InlineData("Enter", SceneNames.GamePlay)]
    [InlineData("Space", SceneNames.GamePlay)]
    [InlineData("Escape", SceneNames.MainMenuMobile)]
    [InlineData("Backspace", SceneNames.MainMenuMobile)]  // a pad's B
    [InlineData("Right Enter", SceneNames.MainMenuMobile)]
    [InlineData("Down Space", SceneNames.MainMenuMobile)]
    [InlineData("Right Left Space", SceneNames.GamePlay)]
    public void Keys_play_again_or_go_to_the_menu(string keys, string scene)
    {
        var (world, _, _) = Results(stored: [(StoredKeys.level, 5), (StoredKeys.score, 4321)]);
        Level.level = 5;
        // The focus starts on Play, and Right or Down moves it to MENU, where Enter or Space
        // confirms; Right then Left is back on Play. Escape and Backspace go to the menu without
        // moving the focus first.
        foreach (var k in keys.Split(' '))
        {
            world.input.PressKey(world.NextFrame, Enum.Parse<Key>(k));
            world.Step(2);
        }
        Assert.Equal(scene, world.Scene);
        // The reset belongs to starting a run, so it is checked just for the keys that lead to the
        // game.
        if (scene == SceneNames.GamePlay) Assert.Equal((1, 0f), (Level.level, Score.score));
    }

    [Theory]
    [InlineData(700, 700)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void Menu_stands_beside_play_on_screen_and_a_click_on_it_goes_to_the_menu(int width, int height)
    {
        var (world, _, _) = Results(width, height);
        var play = displayScore.PlayRect(width, height);
        var menu = world.engine.Gui.Commands.Single(c => c.text == displayScore.MenuText).rect;
        Assert.Equal((play.y, play.height), (menu.y, menu.height));
        // The narrowest case is the tight one: at 700 pixels Play spans 250 to 450, so MENU has to
        // fit into the 250 to its right.
        Assert.True(menu.x >= play.x + play.width && menu.x + menu.width <= width, $"MENU at {menu}");
        world.Tap(menu);
        Assert.Equal(SceneNames.MainMenuMobile, world.Scene);
    }

    [Fact]
    public void Hovering_menu_gives_it_the_focus_and_its_lit_caption()
    {
        var (world, screen, _) = Results();
        // Past the frames in which the window first reports where the pointer rests.
        world.Step(InputState.SettleFrames);
        var menu = displayScore.MenuRect(1280, 720);
        // Ten pixels inside MENU's top left corner. The rectangle's y is taken from 720 because
        // the pointer's y counts up from the bottom.
        world.input.PointerTo(world.NextFrame, new System.Numerics.Vector2(menu.x + 10, 720 - (menu.y + 10)));
        world.Step(2);
        Assert.True(screen.MenuFocused);
        var drawn = world.engine.Gui.Commands.Single(c => c.text == displayScore.MenuText);
        Assert.Equal(screen.focusColor, drawn.style!.textColor);
        // Enter without a click shows that the focus gained by hovering is the same one the keys
        // act on.
        world.input.PressKey(world.NextFrame, Key.Enter);
        world.Step(2);
        Assert.Equal(SceneNames.MainMenuMobile, world.Scene);
    }

    [Fact]
    public void Up_takes_the_keys_to_the_link_row_where_the_arrows_walk_it_and_down_comes_back_to_play()
    {
        var (world, screen, _) = Results();
        var here = world.Scene;
        void Press(Key key)
        {
            world.input.PressKey(world.NextFrame, key);
            world.Step(2);
        }
        Press(Key.Up);
        // Any link will do here, since where Up lands is left open; -1 would mean that the link
        // row has no focus.
        Assert.InRange(screen.LinkFocused, 0, LinkPanel.Buttons - 1);
        // Along the row to the privacy policy, whichever side the keys arrived at.
        for (int i = 0; i < LinkPanel.Buttons && screen.LinkFocused != 1; i++)
        {
            // A button's index need not follow its place in the row, so the direction comes from
            // comparing x positions. The loop makes at most one press per button, so a focus that
            // fails to move ends in the failed check below and not in an endless loop.
            Press(LinkPanel.ButtonRect(1280, 1).x < LinkPanel.ButtonRect(1280, screen.LinkFocused).x ? Key.Left : Key.Right);
        }
        Assert.Equal(1, screen.LinkFocused);
        Press(Key.Enter);
        Assert.Equal([ScreenWorld.Links[LinkSettings.privacyPolicyUrl]], world.opener.opened);
        // Opening a link must leave the player on the results screen.
        Assert.Equal(here, world.Scene);

        Press(Key.Down);
        Assert.Equal(-1, screen.LinkFocused);
        // Leaving the row must put the focus back on Play, which Enter proves by starting a run.
        Press(Key.Enter);
        Assert.Equal(SceneNames.GamePlay, world.Scene);
    }
}
