/*
 * Drives a SettingsPanel built from a few made-up rows inside a ScreenWorld, so paging, value
 * changes, notices, layout and pointer focus are checked apart from the game's own settings table.
 * Make puts the panel on a PanelHost, which hands it the engine's input in Update and the GUI in
 * OnGUI, and runs a first frame. Tests then send keys through Press or touches through
 * ScreenWorld.Tap, and read the result from the panel, the stored settings or the GUI commands. A
 * rectangle taken from those commands must come from a frame that has already drawn the page in
 * question.
 */
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Screens;


namespace Tovak.Game.Tests.screens;

/// <summary>The settings list with a small table of its own: pages, kinds of row, and the ways back.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The panel is constructed by hand and the engine does not call it; this component gives it
    /// its key and draw calls, over the full screen.
    /// </summary>
    internal sealed class PanelHost : Behaviour
    {
        /// <summary>
        /// Null until Make assigns it, which must happen before the first frame, since Update and
        /// OnGUI use it unchecked.
        /// </summary>
        public SettingsPanel? panel;
        public override void Update() => panel!.Keys(Input, Settings);
        public override void OnGUI() => panel!.Draw(Gui, Settings, new Rect(0, 0, Screen.width, Screen.height), Screen.height);
    }

    private static readonly string[] Sizes = ["SMALL", "MEDIUM", "LARGE"];

    /// <summary>
    /// left gains one entry for each call of the panel's leave callback, so its count tells how
    /// often the panel was left.
    /// </summary>
    private static (ScreenWorld world, SettingsPanel panel, List<string> left) Make(params SettingsRow[] rows)
    {
        var world = new ScreenWorld();
        var left = new List<string>();
        var panel = new SettingsPanel(rows, () => left.Add("left"));
        world.Add<PanelHost>().panel = panel;
        world.Step();
        return (world, panel, left);
    }

    /// <summary>
    /// One key per frame: NextFrame is read again for each key because Step moves it on.
    /// </summary>
    private static void Press(ScreenWorld world, params Key[] keys)
    {
        foreach (var k in keys)
        {
            world.input.PressKey(world.NextFrame, k);
            world.Step();
        }
    }

    private static string[] Texts(SettingsPanel panel, StoredSettings s) => Enumerable.Range(0, panel.Count).Select(i => panel.TextAt(i, s)).ToArray();

    [Fact]
    public void A_page_is_linked_from_the_first_page_and_back_returns_to_its_link()
    {
        var (world, panel, left) = Make(
            SettingsRow.Toggle("A", "a", defaultOn: false),
            SettingsRow.Toggle("B", "b", defaultOn: false, page: "EXTRA"),
            SettingsRow.Toggle("C", "c", defaultOn: true, page: "EXTRA"));
        // The two EXTRA rows share one link, placed after the first page's own row and before
        // BACK.
        Assert.Equal(["A OFF", "EXTRA", "BACK"], Texts(panel, world.settings));

        // Down moves from row 0 to the link at row 1, which Enter opens.
        Press(world, Key.Down, Key.Enter);
        Assert.Equal("EXTRA", panel.Title);
        Assert.Equal(["B OFF", "C ON", "BACK"], Texts(panel, world.settings));

        // Escape on a page goes back to the first page, its link still chosen; Escape there leaves.
        Press(world, Key.Escape);
        Assert.Equal((SettingsPanel.FirstTitle, 1), (panel.Title, panel.Selected));
        Assert.Empty(left);
        Press(world, Key.Escape);
        Assert.Single(left);

        // The page's own BACK row does the same as Escape; Right on a link opens it too.
        Press(world, Key.Right, Key.Up, Key.Enter);
        // Up went round from the page's top row to BACK, so Enter closed the page; left still
        // holds just the earlier leave.
        Assert.Equal((SettingsPanel.FirstTitle, 1, 1), (panel.Title, panel.Selected, left.Count));
    }

    [Fact]
    public void A_click_on_a_link_opens_its_page_and_a_click_on_a_row_changes_it()
    {
        var (world, panel, _) = Make(SettingsRow.Toggle("B", "b", defaultOn: false, page: "EXTRA"));
        world.Tap(world.engine.Gui.Commands.First(c => c.text == "EXTRA").rect);
        Assert.Equal("EXTRA", panel.Title);
        // Draws the opened page, so that its B OFF rectangle can be found.
        world.Step();
        world.Tap(world.engine.Gui.Commands.First(c => c.text == "B OFF").rect);
        Assert.Equal(1, world.settings.GetInt("b"));
    }

    /// <summary>
    /// With three names, Left from 0 wraps to 2 and Right from 2 wraps to 0. A stored 7 counts as
    /// 2, so Right gives 0; -3 counts as 0, so Left gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, Key.Left, 2)]
    [InlineData(2, Key.Right, 0)]
    [InlineData(1, Key.Enter, 2)]
    [InlineData(7, Key.Right, 0)]    // a hand-edited value reads as the nearest choice, then steps on
    [InlineData(-3, Key.Left, 2)]
    public void A_choice_goes_round_its_names(int stored, Key key, int after)
    {
        var (world, _, _) = Make(SettingsRow.Choice("SIZE", "size", Sizes));
        world.settings.SetInt("size", stored);
        Press(world, key);
        Assert.Equal(after, world.settings.GetInt("size"));
    }

    [Fact]
    public void A_toggle_reads_its_default_until_the_player_chooses()
    {
        var (world, panel, _) = Make(SettingsRow.Toggle("SHAKE", "shake", defaultOn: true));
        Assert.Equal("SHAKE ON", panel.TextAt(0, world.settings));
        // Showing the default must not store it; the key appears with the first change.
        Assert.False(world.settings.HasKey("shake"));
        Press(world, Key.Space);
        Assert.Equal((0, "SHAKE OFF"), (world.settings.GetInt("shake"), panel.TextAt(0, world.settings)));
    }

    [Fact]
    public void A_notice_goes_once_anything_else_is_chosen_or_changed()
    {
        var (world, panel, _) = Make(SettingsRow.Toggle("A", "a", defaultOn: false), SettingsRow.Toggle("B", "b", defaultOn: false));
        // As a key swap leaves it; a reset of the keys (any other choice) makes it untrue.
        panel.Notice = "SHOOT NOW ON SPACE";
        // Space changes row A, which drops the notice although the choice has not moved.
        Press(world, Key.Space);
        Assert.Null(panel.Notice);
        panel.Notice = "SHOOT NOW ON SPACE";
        Press(world, Key.Down, Key.Right);
        Assert.Null(panel.Notice);
    }

    [Fact]
    public void Many_rows_shrink_to_fit_the_area()
    {
        var rows = Enumerable.Range(0, 14).Select(i => SettingsRow.Toggle("R" + i, "r" + i, defaultOn: false)).ToArray();
        var (world, _, _) = Make(rows);
        var drawn = world.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.TextButton).ToList();
        // Fourteen toggles on the first page plus BACK; with no other page there are no links.
        Assert.Equal(15, drawn.Count);
        // GUI y runs down, so y plus height is the bottom edge; 0.01 allows for float rounding.
        Assert.All(drawn, c => Assert.InRange(c.rect.y + c.rect.height, 0, world.Height + 0.01f));
        Assert.True(drawn[0].rect.y >= 0);
    }

    [Fact]
    public void The_pointer_moving_over_a_row_chooses_it_and_a_resting_pointer_leaves_the_keys_alone()
    {
        var (world, panel, _) = Make(
            SettingsRow.Toggle("A", "a", defaultOn: false),
            SettingsRow.Toggle("B", "b", defaultOn: false),
            SettingsRow.Toggle("C", "c", defaultOn: false));
        world.Step(InputState.SettleFrames);
        var c = world.engine.Gui.Commands.First(x => x.text == "C OFF").rect;
        // Pointer y runs up while GUI y runs down, hence the flip; 5 units in from the corner lies
        // inside the row.
        world.input.PointerTo(world.NextFrame, new System.Numerics.Vector2(c.x + 5, world.Height - (c.y + 5)));
        world.Step(2);
        Assert.Equal(2, panel.Selected);
        // The row in focus is drawn lit, the others not.
        Assert.Equal(["C OFF"], world.engine.Gui.Commands.Where(x => x.hot).Select(x => x.text));
        // The pointer still rests on C, so Up would be undone if a resting pointer kept choosing
        // its row; Space then turns B on.
        Press(world, Key.Up, Key.Space);
        Assert.Equal((1, 1), (panel.Selected, world.settings.GetInt("b")));
    }
}
