/*
 * Checks the link panel, the row of six image buttons that the menu, the results screen and the
 * hero each draw. The first tests take the pieces alone: the button rectangles, the URL escaping,
 * the mail link, and the rules a contact or web setting must pass. The later ones put a drawer
 * into a ScreenWorld through Place, step a frame so the panel is drawn, tap a rectangle from
 * LinkPanel.ButtonRect, and read the recorded opener, scene and quit flag. Score, level and hero
 * health are static, so tests set them directly after placing the drawer.
 */
using Tovak.Engine.Content;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;


namespace Tovak.Game.Tests.screens;

public class LinkPanelTests
{
    /// <summary>
    /// The size and the top margin are a fortieth of the width, and the step between buttons is a
    /// thirtieth. At 1920 that gives 48 and 64: button 0 starts at 1920 - 2 * 48 = 1824, which
    /// leaves one button width free on its right, and button 5 starts at 1824 - 5 * 64 = 1504.
    /// </summary>
    [Theory]
    [InlineData(1920, 0, 1824f, 48f, 48f)]
    [InlineData(1920, 1, 1760f, 48f, 48f)]
    [InlineData(1920, 2, 1696f, 48f, 48f)]
    [InlineData(1920, 3, 1632f, 48f, 48f)]
    [InlineData(1920, 4, 1568f, 48f, 48f)]
    [InlineData(1920, 5, 1504f, 48f, 48f)]
    [InlineData(1280, 0, 1216f, 32f, 32f)]
    // One subtraction per step, each rounded: k * d taken at once ends a bit or two away on these widths.
    [InlineData(1280, 3, 1088.0001f, 32f, 32f)]
    [InlineData(1280, 5, 1002.6668f, 32f, 32f)]
    [InlineData(1281, 2, 1131.55005f, 32.025f, 32.025f)]
    [InlineData(800, 5, 626.66656f, 20f, 20f)]
    public void The_buttons_run_leftward_from_one_width_inside_the_right_edge(int screenWidth, int k, float x, float y, float size)
    {
        // The comparison has no tolerance, so reordering the float arithmetic in ButtonRect can
        // fail here even when the layout looks the same.
        var r = LinkPanel.ButtonRect(screenWidth, k);
        Assert.Equal(new Rect(x, y, size, size), r);
    }

    /// <summary>
    /// Text is escaped as UTF-8 bytes with lower-case hex, so é becomes the two bytes %c3%a9 and a
    /// slash becomes %2f. A space turns into %20 rather than a plus, and two spaces stay two. Among
    /// the ASCII marks - . _ ~ ( ) and * pass through, while ! and the apostrophe do not.
    /// </summary>
    [Theory]
    [InlineData("Writes user game (Tovak)", "Writes%20user%20game%20(Tovak)")]
    [InlineData("(Tovak) write text...", "(Tovak)%20write%20text...")]
    [InlineData("a/b+é", "a%2fb%2b%c3%a9")]
    [InlineData("", "")]
    [InlineData("!\"#$%&'+,/:;<=>?@[\\]^`{|}", "%21%22%23%24%25%26%27%2b%2c%2f%3a%3b%3c%3d%3e%3f%40%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("AZaz09-._~()*", "AZaz09-._~()*")]
    [InlineData("tab\there\u007f", "tab%09here%7f")]
    [InlineData("\u001f ~\u007f", "%1f%20~%7f")]
    [InlineData("a  b", "a%20%20b")]
    public void Escaping_keeps_letters_digits_and_marks_and_turns_spaces_into_percent_20(string text, string escaped)
    {
        Assert.Equal(escaped, Links.MyEscapeURL(text));
        // The instance method on algHelp has to give the same text as the static one, so a change
        // to either must keep both in step.
        Assert.Equal(escaped, new algHelp().MyEscapeURL(text));
    }

    [Fact]
    public void The_mail_link_keeps_the_address_as_written_and_escapes_subject_and_body()
    {
        // The address holds a plus and an at sign on purpose: run through the escaping, the plus
        // would come out as %2b and the expected link would no longer match.
        var build = new BuildSettings(new Dictionary<string, string> { [LinkSettings.supportEmail] = "a.b+help@maker.example" });
        Assert.Equal("mailto:a.b+help@maker.example?subject=Writes%20user%20game%20(Tovak)&body=(Tovak)%20write%20text...", Links.Mail(build));
    }

    /// <summary>
    /// The fill character is legal for its setting, so length is the one thing that can cause a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(LinkSettings.supportPhone, "+", '1')]
    [InlineData(LinkSettings.supportVoiceCallId, "a", 'b')]
    [InlineData(LinkSettings.supportEmail, "help@", 'm')]
    public void A_contact_value_too_long_for_its_link_is_refused_at_load_not_at_the_click(string key, string start, char fill)
    {
        // The start counts towards the limit: "+" is followed by 253 digits to make exactly 254,
        // the longest value accepted.
        Assert.Null(LinkSettings.Problem(key, start + new string(fill, 254 - start.Length)));
        // Starting from the complete set of working links and replacing one entry makes sure the
        // refusal is about this key.
        var values = new Dictionary<string, string>(ScreenWorld.Links) { [key] = start + new string(fill, 4097 - start.Length) };
        var refused = Assert.IsType<ContentException>(Record.Exception(() => LinkSettings.Check(values, "content/settings.json")));
        Assert.Equal($"content/settings.json: {key}: expected at most 254 characters, got 4097", refused.Message);
    }

    /// <summary>
    /// The refused values carry something that would change the link's meaning: a further recipient
    /// or mail header, extra dialling after the number, a query on the call id, or a scheme other
    /// than http or https on a web setting. The scheme is accepted in capitals too. An empty value
    /// passes, for contacts and web pages alike.
    /// </summary>
    [Theory]
    [InlineData(LinkSettings.supportEmail, "a.b+help@maker.example", true)]
    [InlineData(LinkSettings.supportEmail, "help@maker.example?cc=all@elsewhere.example", false)]
    [InlineData(LinkSettings.supportEmail, "help@maker.example&body=hello", false)]
    [InlineData(LinkSettings.supportEmail, "help@maker.example,all@elsewhere.example", false)]
    [InlineData(LinkSettings.supportEmail, "help@maker.example#x", false)]
    [InlineData(LinkSettings.supportEmail, "help%40maker.example", false)]
    [InlineData(LinkSettings.supportEmail, "help@@maker.example", false)]
    [InlineData(LinkSettings.supportEmail, "help@maker..example", false)]
    [InlineData(LinkSettings.supportEmail, "help@", false)]
    [InlineData(LinkSettings.supportPhone, "+15555550100", true)]
    [InlineData(LinkSettings.supportPhone, "+1555555,,1234#", false)]
    [InlineData(LinkSettings.supportPhone, "+1555;ext=1", false)]
    [InlineData(LinkSettings.supportPhone, "15555550100", false)]
    [InlineData(LinkSettings.supportPhone, "+", false)]
    [InlineData(LinkSettings.supportPhone, "+1555 0100", false)]
    [InlineData(LinkSettings.supportVoiceCallId, "maker.support", true)]
    [InlineData(LinkSettings.supportVoiceCallId, "live:.cid.4f2a", true)]
    [InlineData(LinkSettings.supportVoiceCallId, "maker.support?add", false)]
    [InlineData(LinkSettings.supportVoiceCallId, "maker,other", false)]
    [InlineData(LinkSettings.supportVoiceCallId, "maker/../x", false)]
    [InlineData(LinkSettings.supportVoiceCallId, "-maker", false)]
    [InlineData(LinkSettings.storePageUrl, "https://store.example/details?id=tovak", true)]
    [InlineData(LinkSettings.privacyPolicyUrl, "HTTP://maker.example/privacy", true)]
    [InlineData(LinkSettings.webSiteUrl, "tel:+19995550100", false)]
    [InlineData(LinkSettings.developerPageUrl, "mailto:other@elsewhere.example", false)]
    [InlineData(LinkSettings.storePageUrl, "file:///etc/passwd", false)]
    [InlineData(LinkSettings.storePageUrl, "--help", false)]
    [InlineData(LinkSettings.privacyPolicyUrl, "https://maker.example/\nprivacy", false)]
    [InlineData(LinkSettings.supportEmail, "", true)]
    [InlineData(LinkSettings.storePageUrl, "", true)]
    public void A_setting_that_could_change_what_its_link_does_is_refused_at_load_and_at_use(string key, string value, bool safe)
    {
        // Problem returns null for an acceptable value and a reason otherwise; Check turns that
        // into an exception, so the two must agree on every row.
        Assert.Equal(safe, LinkSettings.Problem(key, value) is null);
        var values = new Dictionary<string, string>(ScreenWorld.Links) { [key] = value };
        var refused = Record.Exception(() => LinkSettings.Check(values, "content/settings.json"));
        if (safe) Assert.Null(refused);
        else
        {
            // One line naming the file and the setting, then why.
            var message = Assert.IsType<ContentException>(refused).Message;
            Assert.StartsWith($"content/settings.json: {key}: ", message);
            // The prefix alone is not enough: more than three further characters must follow, so
            // an empty reason fails.
            Assert.True(message.Length > $"content/settings.json: {key}: ".Length + 3, message);
            Assert.DoesNotContain('\n', message);
        }

        // A host that skipped the check still never hands the value on.
        var world = new ScreenWorld(build: values);
        var help = world.Add<algHelp>("Help");
        world.Step();
        // The key differs from row to row, so every opener is called and the one that reads the
        // changed setting is sure to run.
        help.btWeb();
        help.btPrivacyPolicy();
        help.btStar();
        help.btTel();
        help.btSkype();
        help.btEmail();
        Links.OpenDeveloperPage(help);
        // The other links are still valid and may open, so this searches for the value under test
        // instead of counting. An empty value is skipped because every string contains the empty
        // string, which would make the search meaningless.
        if (value.Length > 0) Assert.Equal(safe, world.opener.opened.Any(u => u.Contains(value, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Names the screens that draw the panel; Place maps each to its script.
    /// </summary>
    public enum Drawer { Menu, Results, Hero }

    [Theory]
    [InlineData(Drawer.Menu, 1, "https://maker.example/privacy")]
    [InlineData(Drawer.Results, 2, "https://store.example/details?id=tovak")]
    [InlineData(Drawer.Hero, 3, "tel:+15555550100")]
    [InlineData(Drawer.Menu, 4, "skype:maker.support")]
    [InlineData(Drawer.Hero, 5, "mailto:help@maker.example?subject=Writes%20user%20game%20(Tovak)&body=(Tovak)%20write%20text...")]
    public void Buttons_1_to_5_open_their_link_and_leave_the_screen_as_it_was(Drawer drawer, int k, string url)
    {
        var world = new ScreenWorld(1920, 1080);
        Place(world, drawer);
        world.Step();
        // The tap uses the rectangle for the world's own width, 1920. With another width the point
        // could land on a neighbouring button or between two.
        world.Tap(LinkPanel.ButtonRect(1920, k));
        // Comparing the whole list also catches a tap that opens its link twice.
        Assert.Equal([url], world.opener.opened);
        Assert.Equal("", world.Scene);
        Assert.False(world.Quit);
    }

    [Theory]
    [InlineData(Drawer.Menu, true, "")]
    [InlineData(Drawer.Results, true, "")]
    [InlineData(Drawer.Hero, false, "MainMenuMobile")]
    public void Button_0_quits_from_the_menu_and_results_and_leaves_a_run_for_the_menu_without_storing(Drawer drawer, bool quits, string scene)
    {
        var world = new ScreenWorld();
        Place(world, drawer);
        // Values other than the starting ones give a mistaken save something to write, which the
        // two HasKey checks at the end would then find.
        Score.score = 120;
        Level.level = 2;
        world.Step();
        world.Tap(LinkPanel.ButtonRect(1280, 0));
        Assert.Equal((quits, scene), (world.Quit, world.Scene));
        Assert.Empty(world.opener.opened);
        Assert.False(world.settings.HasKey(StoredKeys.score));
        Assert.False(world.settings.HasKey(StoredKeys.level));
    }

    [Fact]
    public void The_hero_keeps_his_panel_while_dying_and_button_0_still_leaves_for_the_menu()
    {
        var world = new ScreenWorld();
        Place(world, Drawer.Hero);
        world.Step();
        // Zero health starts the dying sequence, during which the hero's script must go on drawing
        // and answering the panel.
        playerBrisko.health = 0;
        // Past the collider's removal at 1 s, before the results at 2.8 s.
        world.Step(90);
        // Counting the image buttons proves the whole row is still drawn, not just the one tapped
        // next.
        Assert.Equal(LinkPanel.Buttons, world.engine.Gui.Commands.Count(c => c.kind == GuiCommandKind.ImageButton));
        world.Tap(LinkPanel.ButtonRect(1280, 0));
        Assert.Equal(SceneNames.MainMenuMobile, world.Scene);
    }

    [Theory]
    [InlineData(Drawer.Menu)]
    [InlineData(Drawer.Results)]
    [InlineData(Drawer.Hero)]
    public void Each_drawer_shows_its_six_images_in_order_through_its_style(Drawer drawer)
    {
        var world = new ScreenWorld(1920, 1080);
        var (style, images) = Place(world, drawer);
        world.Step();
        // Commands are kept in drawing order, so the first six image buttons are the panel, from
        // button 0 at the right to button 5 at the left.
        var buttons = world.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.ImageButton).Take(6).ToList();
        Assert.Equal(images, buttons.Select(b => b.texture));
        // Same compares references: the panel must pass on the very style object set on the
        // script, not an equal one.
        Assert.All(buttons, b => Assert.Same(style, b.style));
        Assert.Equal(Enumerable.Range(0, 6).Select(k => LinkPanel.ButtonRect(1920, k)), buttons.Select(b => b.rect));
    }

    /// <summary>A drawer with its own style and six distinct images.</summary>
    private static (GuiStyle, Texture2D[]) Place(ScreenWorld world, Drawer drawer)
    {
        // The order is the button index: exit is 0 and email is 5. The assignments below and the
        // order test both depend on it.
        var images = new[] { "exit", "privacy", "star", "tel", "skype", "email" }.Select(ScreenWorld.Tex).ToArray();
        var style = new GuiStyle();
        switch (drawer)
        {
            case Drawer.Menu:
                var menu = world.Add<mainMenuScript>();
                // Left at its default of true, this flag would make the menu cover the panel with
                // the help picture and load the game on its first pass.
                menu.displayLoading = false;
                (menu.GS, menu.btnExit, menu.btnPrivacyPolicy, menu.btnStar, menu.btnTel, menu.btnSkype, menu.btnEmail) =
                    (style, images[0], images[1], images[2], images[3], images[4], images[5]);
                break;
            case Drawer.Results:
                var results = world.Add<displayScore>();
                (results.GS, results.btnExit, results.btnPrivacyPolicy, results.btnStar, results.btnTel, results.btnSkype, results.btnEmail) =
                    (style, images[0], images[1], images[2], images[3], images[4], images[5]);
                break;
            case Drawer.Hero:
                var hero = world.Add<playerBrisko>("Hero");
                (hero.GS, hero.btnExit, hero.btnPrivacyPolicy, hero.btnStar, hero.btnTel, hero.btnSkype, hero.btnEmail) =
                    (style, images[0], images[1], images[2], images[3], images[4], images[5]);
                break;
        }
        // The style and images go back to the caller so that it can compare them with what was
        // drawn.
        return (style, images);
    }
}
