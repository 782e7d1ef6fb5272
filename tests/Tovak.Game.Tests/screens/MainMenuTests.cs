/*
 * Checks how the main menu answers touches and pointer presses on its entries, which are box
 * colliders in the world and not GUI buttons. The nested Menu builds a camera, four objects and
 * the menu script, placing each object under a known pixel so a scripted touch there hits it.
 * There are two input paths: the menu script acts on lifted touches, and clickableButton on an
 * entry acts on the pointer. They differ in effect, since only the touch path resets level and
 * score and opens the developer page. Input is scripted for coming frames first, and then the
 * world is stepped through them.
 */
using System.Numerics;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;

namespace Tovak.Game.Tests.screens;

public class MainMenuTests
{
    /// <summary>
    /// A menu seen by a camera at (0,0,-10): entries "playGame" left of centre, "Exit" in the centre, "more" right
    /// of centre, a "sign" elsewhere; each 2 x 1 at z 0. Screen points are pixels from the bottom-left.
    /// </summary>
    private sealed class Menu
    {
        /// <summary>
        /// The screen is 1280 x 720, so (640, 360) is its centre, and the entries beside it sit 300
        /// pixels to either side.
        /// </summary>
        public static readonly Vector2 PlayAt = new(640 - 300, 360), ExitAt = new(640, 360), MoreAt = new(640 + 300, 360);
        public static readonly Vector2 SignAt = new(640, 600), EmptyAt = new(40, 40);

        public readonly ScreenWorld world = new();
        public readonly mainMenuScript script;
        public readonly Texture2D help = ScreenWorld.Tex("help");

        /// <summary>
        /// Passing null for displayLoading leaves the script's own default in place, which is true;
        /// the other tests need false, or the game would load on the first pass.
        /// </summary>
        public Menu(bool pointerEntries = false, bool? displayLoading = false)
        {
            var camObject = world.engine.CreateObject("Main Camera");
            // Ten units back from the entries at z 0. The factor 10 in Entry is this distance, so
            // the two must change together.
            camObject.transform.localPosition = new Vector3(0, 0, -10);
            var cam = camObject.AddComponent<Camera>();
            Entry(ObjectNames.playGame, PlayAt, pointerEntries);
            Entry(ObjectNames.Exit, ExitAt, pointerEntries);
            Entry(ObjectNames.more, MoreAt, pointerEntries);
            Entry("sign", SignAt, pointerEntries);
            script = world.Add<mainMenuScript>("Menu");
            script.cam = cam;
            script.helpTexture = help;
            if (displayLoading is { } on) script.displayLoading = on;
        }

        private void Entry(string name, Vector2 screenPoint, bool pointer)
        {
            var obj = world.engine.CreateObject(name);
            // On the ray through the point at depth 10: (x - 640) / 640 * tan 30° * 16/9 * 10.
            float x = (screenPoint.X - 640) / 640 * 0.5773503f * 16 / 9 * 10;
            float y = (screenPoint.Y - 360) / 360 * 0.5773503f * 10;
            // MoreAt, at x 940, gives 300 / 640 * 0.57735 * 16 / 9 * 10, about 4.81. Its box is 2
            // wide and spans 3.81 to 5.81, well clear of Exit, which spans -1 to 1.
            obj.transform.localPosition = new Vector3(x, y, 0);
            obj.AddComponent<BoxCollider>().size = new Vector3(2, 1, 0.2f);
            // Without this component an entry answers only the menu script's touches, which keeps
            // the two paths apart.
            if (pointer) obj.AddComponent<clickableButton>();
        }

        /// <summary>
        /// Requires the help texture stretched over the full screen; the same picture at another
        /// size does not count.
        /// </summary>
        public bool ShowsHelp => world.engine.Gui.Commands.Any(c =>
            c.kind == GuiCommandKind.Texture && c.texture == help && c.rect == new Rect(0, 0, world.Width, world.Height));
    }

    [Fact]
    public void A_touch_lifted_over_play_shows_the_help_picture_next_pass_then_loads_the_game_from_level_1_and_score_0()
    {
        var menu = new Menu();
        menu.world.Step();
        // Left over from an earlier run, as it were, so that the reset to level 1 and score 0 can
        // be seen.
        Level.level = 4;
        Score.score = 2500;
        // The press falls in the first step below and the lift in the second, so the picture must
        // be absent after one and present after the other.
        menu.world.input.TouchDown(menu.world.NextFrame, 0, Menu.PlayAt).TouchUp(menu.world.NextFrame + 1, 0);
        menu.world.Step();
        Assert.False(menu.ShowsHelp);
        menu.world.Step();
        Assert.True(menu.ShowsHelp);
        Assert.Equal((1, 0f), (Level.level, Score.score));
        Assert.Equal(SceneNames.GamePlay, menu.world.Scene);
    }

    [Fact]
    public void Pressed_on_exit_and_lifted_over_more_opens_the_developer_page_and_does_not_quit()
    {
        var menu = new Menu();
        long f = menu.world.NextFrame;
        // The entry under the finger when it lifts decides, not the one where it went down: Exit
        // is pressed, yet only the page of "more" opens.
        menu.world.input.TouchDown(f, 0, Menu.ExitAt).TouchMove(f + 1, 0, Menu.MoreAt).TouchUp(f + 2, 0);
        menu.world.Step(4);
        Assert.Equal(["https://store.example/developer?id=maker"], menu.world.opener.opened);
        Assert.False(menu.world.Quit);
    }

    /// <summary>
    /// Two lifts over "more" open two pages. A lift over nothing, or over an object that is no
    /// entry, must not stop the next finger from being handled.
    /// </summary>
    [Theory]
    [InlineData(new[] { "more", "more" }, 2, false)]
    [InlineData(new[] { "empty", "more" }, 1, false)]
    [InlineData(new[] { "sign", "more" }, 1, false)]
    [InlineData(new[] { "more", "Exit" }, 1, true)]
    [InlineData(new[] { "sign", "empty" }, 0, false)]
    public void Every_touch_lifted_in_a_frame_acts_on_its_own(string[] over, int pagesOpened, bool quits)
    {
        var menu = new Menu();
        long f = menu.world.NextFrame;
        for (int i = 0; i < over.Length; i++)
        {
            var at = over[i] switch { "more" => Menu.MoreAt, "Exit" => Menu.ExitAt, "sign" => Menu.SignAt, _ => Menu.EmptyAt };
            // The index serves as the finger id, and all fingers lift in the same frame, f + 1.
            menu.world.input.TouchDown(f, i, at).TouchUp(f + 1, i);
        }
        menu.world.Step(3);
        Assert.Equal(pagesOpened, menu.world.opener.opened.Count);
        Assert.Equal(quits, menu.world.Quit);
        Assert.Equal("", menu.world.Scene);
    }

    [Fact]
    public void Touches_that_begin_or_stay_over_an_entry_do_nothing()
    {
        var menu = new Menu();
        menu.world.input.TouchDown(menu.world.NextFrame, 0, Menu.ExitAt);
        // The finger is never lifted: one frame of beginning and four of resting over Exit must
        // not quit.
        menu.world.Step(5);
        Assert.False(menu.world.Quit);
    }

    [Theory]
    [InlineData(TouchPhase.Began, false)]
    [InlineData(TouchPhase.Moved, false)]
    [InlineData(TouchPhase.Stationary, false)]
    [InlineData(TouchPhase.Canceled, false)]
    [InlineData(TouchPhase.Ended, true)]
    public void Only_a_touch_in_its_ended_phase_acts(TouchPhase phase, bool quits)
    {
        var menu = new Menu();
        // Puts a touch with a chosen phase straight into the frame, which allows a phase such as
        // Canceled without a press before it.
        menu.world.input.At(menu.world.NextFrame, f => f.AddTouch(new Touch(0, Menu.ExitAt, phase)));
        menu.world.Step(2);
        Assert.Equal(quits, menu.world.Quit);
    }

    [Fact]
    public void Left_at_its_default_the_menu_shows_the_help_picture_and_loads_the_game_on_its_first_pass()
    {
        var menu = new Menu(displayLoading: null);
        Assert.True(menu.script.displayLoading);
        menu.world.Step();
        Assert.True(menu.ShowsHelp);
        // The picture comes after the link panel, so it covers it.
        var commands = menu.world.engine.Gui.Commands.ToList();
        // Indices start at 0, so being found at index LinkPanel.Buttons means exactly that many
        // commands came before the picture.
        Assert.Equal(LinkPanel.Buttons, commands.FindIndex(c => c.kind == GuiCommandKind.Texture && c.texture == menu.help));
        Assert.All(commands.Take(LinkPanel.Buttons), c => Assert.Equal(GuiCommandKind.ImageButton, c.kind));
        Assert.Equal(SceneNames.GamePlay, menu.world.Scene);
    }

    /// <summary>
    /// The pointer path keeps level 4 and score 2500, shows no help picture, and does nothing on
    /// "more".
    /// </summary>
    [Theory]
    [InlineData("playGame", "GamePlay", false)]
    [InlineData("Exit", "", true)]
    [InlineData("more", "", false)]
    public void A_pointer_press_on_an_entry_loads_the_game_as_it_is_or_quits(string entry, string scene, bool quits)
    {
        var menu = new Menu(pointerEntries: true);
        // Only the pointer path: no touch reaches the menu script.
        menu.script.enabled = false;
        Level.level = 4;
        Score.score = 2500;
        var at = entry switch { "playGame" => Menu.PlayAt, "Exit" => Menu.ExitAt, _ => Menu.MoreAt };
        long f = menu.world.NextFrame;
        menu.world.input.PointerTo(f, at).PointerDown(f).PointerUp(f + 1);
        menu.world.Step();
        Assert.False(menu.ShowsHelp);
        menu.world.Step();
        Assert.Equal((scene, quits), (menu.world.Scene, menu.world.Quit));
        Assert.Equal((4, 2500f), (Level.level, Score.score));
        Assert.Empty(menu.world.opener.opened);
    }

    [Theory]
    [InlineData("playGame", 1, false, 0)]
    [InlineData("more", 0, false, 1)]
    public void One_click_through_both_paths_acts_once(string entry, int loads, bool quits, int opened)
    {
        // Both behaviours on the entries, and the desktop's click: the pointer and finger 0 together.
        var menu = new Menu(pointerEntries: true);
        menu.world.Step();
        // The count is taken after a first step, so only loads caused by the click are measured.
        long before = menu.world.engine.Scenes.LoadCount;
        var at = entry == "playGame" ? Menu.PlayAt : Menu.MoreAt;
        long f = menu.world.NextFrame;
        menu.world.input.PointerTo(f, at).PointerDown(f).TouchDown(f, 0, at).PointerUp(f + 1).TouchUp(f + 1, 0);
        // Runs past the lift, so a second load or page from the other path would have time to
        // appear.
        menu.world.Step(4);
        Assert.Equal((loads, quits, opened), ((int)(menu.world.engine.Scenes.LoadCount - before), menu.world.Quit, menu.world.opener.opened.Count));
    }
}
