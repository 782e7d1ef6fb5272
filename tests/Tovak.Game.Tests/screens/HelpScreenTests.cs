/*
 * Checks the help screen at two levels. The first tests put an algHelp and hand-made helpButtons
 * into a bare ScreenWorld, run them by tap or by a direct Run call, and read what reached the
 * recording opener and which scene was asked for. The later tests load the help scene through
 * Player and drive it by keys, so focus, drawing and scene changes work together there.
 */
using Tovak.Engine.Input;
using Tovak.Game.Run;
using Tovak.Game.Screens;


namespace Tovak.Game.Tests.screens;

public class HelpScreenTests
{
    [Theory]
    [InlineData(HelpOperation.btWeb, "https://maker.example/", "")]
    [InlineData(HelpOperation.btPrivacyPolicy, "https://maker.example/privacy", "")]
    [InlineData(HelpOperation.btEmail, "mailto:help@maker.example?subject=Writes%20user%20game%20(Tovak)&body=(Tovak)%20write%20text...", "")]
    [InlineData(HelpOperation.btSkype, "skype:maker.support", "")]
    [InlineData(HelpOperation.btTel, "tel:+15555550100", "")]
    [InlineData(HelpOperation.btStar, "https://store.example/details?id=tovak", "")]
    [InlineData(HelpOperation.btBack, null, "main")]
    public void A_help_button_runs_its_operation_when_tapped(HelpOperation operation, string? url, string scene)
    {
        var world = new ScreenWorld();
        var help = world.Add<algHelp>("Help");
        var button = world.Add<helpButton>();
        (button.target, button.operation, button.caption, button.area) = (help, operation, "go", new Tovak.Engine.Rendering.Rect(0.1f, 0.4f, 0.3f, 0.1f));
        world.Step();
        // The tap area is the button's fractional area in pixels of a 1280x720 window: 0.1 * 1280
        // = 128, 0.4 * 720 = 288, 0.3 * 1280 = 384 and 0.1 * 720 = 72. Changing one rectangle
        // means changing the other.
        world.Tap(new Tovak.Engine.Rendering.Rect(128, 288, 384, 72));
        Assert.Equal(url is null ? [] : new[] { url }, world.opener.opened);
        Assert.Equal(scene, world.Scene);
    }

    [Fact]
    public void Links_missing_from_the_build_open_nothing_but_an_unaddressed_mail_and_the_screen_goes_on()
    {
        // An empty build dictionary leaves every link setting without a value.
        var world = new ScreenWorld(build: new Dictionary<string, string>());
        var help = world.Add<algHelp>("Help");
        world.Step();
        foreach (var op in Enum.GetValues<HelpOperation>().Where(o => o != HelpOperation.btBack))
        {
            var button = world.Add<helpButton>();
            (button.target, button.operation) = (help, op);
            // Run is called directly, so these buttons need no area, caption or tap.
            button.Run();
        }
        world.Step();
        // "tel:" and "skype:" alone and empty pages are refused before the system sees them; a mail without
        // an address is still a mail the player can address.
        Assert.Equal(["mailto:?subject=Writes%20user%20game%20(Tovak)&body=(Tovak)%20write%20text..."], world.opener.opened);
        Assert.Equal("", world.Scene);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]  // a pad's B
    public void Escape_or_b_returns_from_the_real_help_screen_to_the_menu(Key key)
    {
        var player = new Player("help");
        player.Press(key);
        Assert.Equal(SceneNames.main, player.Scene);
    }

    [Fact]
    public void The_arrows_walk_every_help_button_and_enter_presses_the_one_in_focus()
    {
        var player = new Player("help");
        var help = player.engine.Objects.Select(o => o.GetComponent<algHelp>()).Single(h => h != null)!;
        var buttons = player.engine.Objects.Select(o => o.GetComponent<helpButton>()).Where(b => b != null).ToList();
        var seen = new HashSet<HelpOperation>();
        // Along the top row, down, back along the lower one, and up past WEB to BACK in the corner.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Down, Key.Left, Key.Left, Key.Up, Key.Up })
        {
            // Focus is read before each key, and once more after the last one, so the starting
            // button and the final one both count. The set ignores a button passed twice.
            seen.Add(help.Focused!.operation);
            player.Press(key);
        }
        seen.Add(help.Focused!.operation);
        Assert.Equal(HelpOperation.btBack, help.Focused.operation);
        Assert.Equal(buttons.Count, seen.Count);
        // The focused button is drawn lit; then Enter presses it.
        while (help.Focused!.operation != HelpOperation.btWeb) player.Press(Key.Right);
        // The colour is looked for before Enter is pressed, while the drawn commands still belong
        // to a frame with WEB in focus.
        Assert.Contains(player.engine.Gui.Commands, c => c.color == help.Focused.focusColor);
        player.Press(Key.Enter);
        Assert.Equal([ScreenWorld.Links[LinkSettings.webSiteUrl]], player.opener.opened);
        Assert.Equal("help", player.Scene);
    }
}
