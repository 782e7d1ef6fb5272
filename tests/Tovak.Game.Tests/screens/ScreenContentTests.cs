/*
 * Plays the shipped screens through Player and checks their layout and their links from scene to
 * scene. The layout tests load one scene at several window sizes and compare the screen rectangles
 * of entries, icons and lines with those of the link panel, the banner and the buttons. The flow
 * tests click where an object really shows and then read the active scene, the quit request and
 * the pages opened. Two kinds of y meet here: world projections and screen images count up from
 * the bottom, GUI rectangles down from the top, so comparisons between them subtract from the
 * height.
 */
using System.Numerics;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The screens as the real content builds them, driven like the desktop drives them: a mouse click is
/// the pointer and finger 0 together.</summary>
public class ScreenContentTests
{

    [Fact]
    public void The_shipped_link_settings_pass_their_checks()
    {
        LinkSettings.Check(RealGame.Content.BuildSettings, "settings.json");
        // The constants of LinkSettings are the setting keys, so reflection picks up a newly added
        // one by itself. An absent key falls back to the text the check rejects, so missing and
        // blank settings fail alike.
        Assert.All(typeof(LinkSettings).GetFields().Where(f => f.IsLiteral), f => Assert.NotEqual("", RealGame.Content.BuildSettings.GetValueOrDefault((string)f.GetValue(null)!, "")));
    }

    [Theory]
    [InlineData("main", 1280, 720)]
    [InlineData("main", 800, 600)]
    [InlineData("MainMenuMobile", 1280, 720)]
    [InlineData("MainMenuMobile", 800, 600)]
    public void Menu_entries_are_on_screen_clear_of_the_link_panel_band_and_the_banner(string scene, int width, int height)
    {
        var game = Player.Real(scene, width, height);
        var screen = new Rect(0, 0, width, height);
        // The panel band (y down) and the bottom banner, as rectangles from the bottom-left.
        var band = new Rect(0, height - 2 * (width / 40f), width, 2 * (width / 40f));
        // At 1280 by 720 the band covers y 656 to 720, and the banner x 480 to 800 and y 0 to 50.
        // An entry may therefore stand beside the banner but not on it.
        var banner = new Rect((width - 320) / 2, 0, 320, 50);
        foreach (var name in new[] { "playGame", "more", "Exit", "help" })
        {
            var r = game.OnScreen(game.Object(name).GetComponent<Collider>()!);
            Assert.True(r.x >= 0 && r.xMax <= screen.width && r.y >= 0 && r.yMax <= screen.height, $"{name} at {r}");
            Assert.False(r.Overlaps(band), $"{name} meets the panel band");
            Assert.False(r.Overlaps(banner), $"{name} meets the banner");
        }
    }

    [Theory]
    [InlineData(700, 700)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    public void The_hearts_stand_below_the_link_panel_and_the_hint_fits_the_window_at_every_size(int width, int height)
    {
        var game = Player.Real("GamePlay", width, height);
        float panelBottom = height - 2 * (width / 40f);
        foreach (var name in new[] { "LiveUp1", "LiveUp2", "LiveUp3" })
        {
            // The heart's rectangle counts y from the bottom, as panelBottom does, so yMax is its
            // top edge and the two compare directly.
            var heart = game.Object(name).GetComponent<ScreenImage>()!.GetScreenRect(game.engine.Screen);
            Assert.True(heart.yMax < panelBottom, $"{name} at {heart} meets the panel, whose bottom is at {panelBottom}");
            Assert.True(heart.y >= 0, $"{name} at {heart} is off screen");
        }
        var hint = game.Object("ControlsHint").GetComponent<ScreenLabel>()!;
        // Its longest line is about 31 font sizes wide, drawn from 0.55 of the width.
        Assert.InRange(hint.fontSize, 1, width / 48);
        // The division is whole: 1280 / 48 is 26, so the size must be 24 to 26 there, and at 700
        // it is 14, so 13 or 14. From 24 upward a larger window may keep the same size.
        Assert.True(hint.fontSize >= Math.Min(24, width / 48 - 1), $"hint at {hint.fontSize}");
    }

    [Theory]
    [InlineData("main", "playGame", "GamePlay", false, 0)]
    [InlineData("main", "Exit", "main", true, 0)]
    [InlineData("main", "more", "main", false, 1)]
    [InlineData("main", "help", "help", false, 0)]
    [InlineData("MainMenuMobile", "playGame", "GamePlay", false, 0)]
    [InlineData("MainMenuMobile", "Exit", "MainMenuMobile", true, 0)]
    [InlineData("MainMenuMobile", "more", "MainMenuMobile", false, 1)]
    [InlineData("MainMenuMobile", "help", "help", false, 0)]
    public void One_click_on_an_entry_acts_once(string scene, string entry, string after, bool quits, int pagesOpened)
    {
        var game = Player.Real(scene);
        game.Click(game.OnScreen(game.Object(entry).transform.position));
        // Comparing all three results together shows that the click did nothing else. The page
        // count would also catch an entry that acts once for the pointer and again for the finger.
        Assert.Equal((after, quits, pagesOpened), (game.Scene, game.engine.App.QuitRequested, game.opener.opened.Count));
    }

    [Fact]
    public void Every_scene_an_entry_leads_to_exists()
    {
        foreach (var scene in RealGame.Content.SceneNames)
        {
            RealGame.Content.TryGetScene(scene, out var definition);
            // The definitions are read straight from the content, so no scene has to run; the
            // search covers their root objects.
            foreach (var open in definition.Roots.Select(r => r.GetComponent<openScene>()).Where(o => o != null))
            {
                Assert.True(RealGame.Content.TryGetScene(open!.sceneName, out _), $"{scene}: no scene '{open.sceneName}'");
            }
        }
    }

    [Fact]
    public void The_help_screens_buttons_open_every_link_and_back_returns_to_main()
    {
        var game = Player.Real("help");
        var picture = game.Object("Picture").GetComponent<ScreenImage>()!;
        Assert.Equal(new Rect(0, 0, 1280, 720), picture.pixelInset);
        var buttons = game.engine.Objects.Select(o => o.GetComponent<helpButton>()).Where(b => b != null).ToList();
        // Both sides are sorted, so this asks for exactly one button per operation, whatever order
        // the scene holds them in.
        Assert.Equal(Enum.GetValues<HelpOperation>().Order(), buttons.Select(b => b!.operation).Order());
        foreach (var b in buttons.Where(b => b!.operation != HelpOperation.btBack))
        {
            var a = b!.area;
            // A button's area is given in fractions of the window, with y down from the top, so it
            // is scaled by 1280 and 720 before the click.
            game.ClickGui(new Rect(a.x * 1280, a.y * 720, a.width * 1280, a.height * 720));
        }
        // Counting distinct addresses means that two buttons opening the same page would fail.
        // Back is left for last because it leaves the scene.
        Assert.Equal(6, game.opener.opened.Distinct().Count());
        Assert.Contains(game.opener.opened, u => u.StartsWith("mailto:support@example.com?subject=", StringComparison.Ordinal));
        var back = buttons.Single(b => b!.operation == HelpOperation.btBack)!.area;
        game.ClickGui(new Rect(back.x * 1280, back.y * 720, back.width * 1280, back.height * 720));
        Assert.Equal("main", game.Scene);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_run_HUD_reads_the_hero_clears_the_jump_button_and_the_level_stays_left_of_the_panel(int width, int height)
    {
        var game = Player.Real("GamePlay", width, height);
        var hero = game.Find<playerBrisko>();
        var heroBox = game.OnScreen(hero.GetComponent<Collider>()!);
        var jump = hero.jumpGui!.GetScreenRect(game.engine.Screen);
        // The jump button's width follows the window: 1280 / 6.25 is 204.8, compared to three
        // decimals.
        Assert.Equal(width / 6.25f, jump.width, 3);
        Assert.False(heroBox.Overlaps(jump), $"hero {heroBox} on the jump button {jump}");
        Assert.False(heroBox.Overlaps(hero.shootGui!.GetScreenRect(game.engine.Screen)));

        // Button 5's left edge serves as the panel's left edge, and further down button 0's yMax
        // as its bottom.
        float panelLeft = LinkPanel.ButtonRect(width, 5).x;
        var level = game.Object("LevelCounter");
        Assert.True(level.transform.position.X * width <= panelLeft, "the level counter reaches under the link panel");
        float panelBottom = LinkPanel.ButtonRect(width, 0).yMax;
        foreach (var icon in new[] { "LiveUp1", "LiveUp2", "LiveUp3" }.Select(n => game.Object(n).GetComponent<ScreenImage>()!))
        {
            // The icon's top edge counts up from the bottom, so it is taken from the height before
            // it meets the panel's GUI value.
            Assert.True(height - icon.GetScreenRect(game.engine.Screen).yMax >= panelBottom, "a lives icon under the panel");
        }
        // The shadow stays on wide screens only.
        Assert.Equal(width >= 700, game.engine.Objects.Any(o => o.Exists && o.name == "ScoreShadow"));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_results_lines_stand_between_the_link_panel_and_the_Play_button(int width, int height)
    {
        var game = Player.Real("scores", width, height);
        float panelBottom = LinkPanel.ButtonRect(width, 0).yMax;
        float playTop = displayScore.PlayRect(width, height).y;
        foreach (var name in new[] { "Title", "PresentLevel", "BestLevel", "PresentScore", "BestScore" })
        {
            var line = game.Object(name);
            // Half the character size is a world length. Projecting the points that far above and
            // below the centre gives the line's extent in pixels for this window size.
            float half = line.GetComponent<WorldText>()!.characterSize / 2;
            // Lines are centred on their object; GUI y runs down from the top.
            float top = height - game.OnScreen(line.transform.position + new Vector3(0, half, 0)).Y;
            float bottom = height - game.OnScreen(line.transform.position - new Vector3(0, half, 0)).Y;
            Assert.True(top >= panelBottom && bottom <= playTop, $"{name} spans y {top}..{bottom}; panel ends at {panelBottom}, Play starts at {playTop}");
        }
    }

    [Fact]
    public void The_whole_flow_menu_run_death_results_play_again_escape_and_the_boss_road_to_results()
    {
        var game = Player.Real("main");
        Assert.False(game.Find<mainMenuScript>().displayLoading);
        game.Click(game.OnScreen(game.Object("playGame").transform.position));
        Assert.Equal("GamePlay", game.Scene);

        // A run: some points, then the last life goes (before the first hole, which would end it anyway).
        game.Step(30);
        Score.score = 730;
        // Health is static, so the test can end the run from outside; the 180 frames that follow
        // give the game time to reach the results by itself.
        playerBrisko.health = 0;
        game.Step(60 * 3);
        Assert.Equal("scores", game.Scene);
        var lines = new[] { "PresentLevel", "BestLevel", "PresentScore", "BestScore" }.Select(n => game.Object(n).GetComponent<WorldText>()!.text);
        // The player's settings start in memory with no best stored, so this first run sets both
        // bests.
        Assert.Equal(["Level :1", "Best Level :1", "Score :730", "Best Score :730"], lines);

        game.ClickGui(displayScore.PlayRect(1280, 720));
        Assert.Equal("GamePlay", game.Scene);
        // Health was left at 0 by the death, so a 3 here shows that the new run refilled it.
        Assert.Equal(3, playerBrisko.health);

        game.input.PressKey(game.Next, Key.Escape);
        game.Step(2);
        Assert.Equal("MainMenuMobile", game.Scene);
        // The second way into a run, from the menu that Escape leads to, must work just as the
        // first did.
        game.Click(game.OnScreen(game.Object("playGame").transform.position));
        Assert.Equal("GamePlay", game.Scene);

        // The boss's way out: the results scene by its other name, with the run's results unchanged.
        game.engine.Scenes.LoadScene(SceneNames.Scores);
        game.Step(2);
        Assert.NotNull(game.Find<displayScore>());
        // Two more runs have started since the 730, so the figure has to come from the stored
        // best.
        Assert.Equal("Best Score :730", game.Object("BestScore").GetComponent<WorldText>()!.text);
    }
}
