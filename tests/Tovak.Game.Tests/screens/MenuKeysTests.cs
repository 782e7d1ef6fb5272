using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The menu by keys (and so by gamepad), through the real menu scene.</summary>
public class MenuKeysTests
{
    [Theory]
    [InlineData("Space", SceneNames.GamePlay)]
    [InlineData("Down Down Down Enter", "help")]
    [InlineData("Down Down Down Down Down Space", SceneNames.GamePlay)] // round from SETTINGS, the foot of the column, to PLAY
    [InlineData("Up Space", "main")]             // up into the link row: a link opens, the menu stays
    [InlineData("Right Space", SceneNames.GamePlay)]
    [InlineData("Down Down Down Down Space", "settings")]
    public void Up_Down_and_Space_take_an_entry(string keys, string scene)
    {
        var lib = RealGame.Content;
        var input = new ScriptedInput();
        var names = keys.Split(' ');
        for (int i = 0; i < names.Length; i++) input.PressKey(3 + 2 * i, Enum.Parse<Key>(names[i]));
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = input, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("main");
        for (int i = 0; i < 6 + 2 * names.Length; i++) engine.Frame(RealGame.Frame);
        Assert.Equal(scene, engine.Scenes.ActiveScene);
    }

    /// <summary>The arrows follow the layout: DIFFICULTY, PLAY and DAILY RUN in a row, PRACTICE beside MORE GAMES, the rest in one column under PLAY.</summary>
    [Theory]
    [InlineData("Right", "dailyRun")]
    [InlineData("Right Left", "playGame")]
    [InlineData("Left", "difficulty")]
    [InlineData("Left Left", "difficulty")]              // Left and Right change the difficulty in its place
    [InlineData("Left Down", "more")]
    [InlineData("Down Right", "practice")]
    [InlineData("Right Down", "practice")]
    [InlineData("Down Down Down Down Down", "playGame")] // Down from SETTINGS goes round to PLAY, not to DAILY RUN
    [InlineData("Down Down Down Down", "settings")]
    // The link row at the top right: Up from the top row reaches its nearest button (e-mail), Left and Right walk it.
    [InlineData("Up", "link 5")]
    [InlineData("Up Right", "link 4")]
    [InlineData("Up Right Right Right Right Right", "link 0")]
    [InlineData("Up Down", "dailyRun")]
    public void The_arrows_move_to_the_nearest_entry_their_way(string keys, string focused)
    {
        var input = new ScriptedInput();
        var names = keys.Split(' ');
        for (int i = 0; i < names.Length; i++) input.PressKey(3 + 2 * i, Enum.Parse<Key>(names[i]));
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Input = input, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("main");
        for (int i = 0; i < 4 + 2 * names.Length; i++) engine.Frame(1.0 / 60);
        var keysOf = engine.Objects.Select(o => o.GetComponent<MenuKeys>()).Single(k => k != null)!;
        Assert.Equal(focused, keysOf.LinkFocused >= 0 ? "link " + keysOf.LinkFocused : keysOf.entries[keysOf.Selected].name);
    }

    [Fact]
    public void A_link_in_focus_is_drawn_lit_and_enter_opens_it_as_its_button_would()
    {
        var player = new Player(SceneNames.main);
        player.Press(Key.Up);
        var mail = LinkPanel.ButtonRect(player.engine.Screen.width, 5);
        Assert.Contains(player.engine.Gui.Commands, c => c.kind == GuiCommandKind.ImageButton && c.rect == mail && c.color == MenuLook.Focus);
        player.Press(Key.Enter);
        Assert.Single(player.opener.opened);
        Assert.StartsWith("mailto:", player.opener.opened[0]);
        Assert.Equal(SceneNames.main, player.Scene);
    }

    [Theory]
    [InlineData("Left", Difficulty.Standard)]            // onto the entry: the choice stays
    [InlineData("Left Right", Difficulty.Relaxed)]
    [InlineData("Left Right Right", Difficulty.Story)]
    [InlineData("Left Left", Difficulty.Story)]          // round
    [InlineData("Left Right Space", Difficulty.Story)]   // choosing it steps on too
    [InlineData("Left Right Down Space", Difficulty.Relaxed)]
    public void Left_and_right_on_the_difficulty_step_it_and_play_still_starts_at_once(string keys, int chosen)
    {
        var player = new Player(SceneNames.main);
        player.Press(keys.Split(' ').Select(Enum.Parse<Key>).ToArray());
        Assert.Equal(chosen, Difficulty.Current(player.settings));
        Assert.Equal(SceneNames.main, player.Scene);
        var caption = player.Object(ObjectNames.difficulty).transform.Find("Caption")!.gameObject.GetComponent<WorldText>()!;
        Assert.Equal("< " + Difficulty.Presets[chosen].Name + " >", caption.text);
    }

    [Fact]
    public void Exit_by_keys_quits()
    {
        var lib = RealGame.Content;
        var input = new ScriptedInput().PressKey(3, Key.Down).PressKey(5, Key.Down).PressKey(7, Key.Space);
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = input, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("main");
        for (int i = 0; i < 10; i++) engine.Frame(RealGame.Frame);
        Assert.True(engine.App.QuitRequested);
    }

    [Theory]
    [InlineData(SceneNames.main)]
    [InlineData(SceneNames.MainMenuMobile)]
    public void Both_menu_names_answer_the_same_keys_and_more_games_opens_the_developer_page(string scene)
    {
        var player = new Player(scene);
        player.Press(Key.Down, Key.Enter);
        Assert.Equal([ScreenWorld.Links[LinkSettings.developerPageUrl]], player.opener.opened);
        player.Press(Key.Down, Key.Down, Key.Down, Key.Space);
        Assert.Equal("settings", player.Scene);
    }

    [Fact]
    public void The_pointer_moving_over_an_entry_takes_the_focus_with_the_same_look_as_the_keys()
    {
        var player = new Player(SceneNames.main);
        var keys = player.engine.Objects.Select(o => o.GetComponent<MenuKeys>()).Single(k => k != null)!;
        WorldText Caption(string entry) => RealGame.Named(player.engine, entry).transform.Find("Caption")!.gameObject.GetComponent<WorldText>()!;
        Assert.Equal(keys.focusColor, Caption(ObjectNames.playGame).color);
        // Where the window first reports a resting pointer is no hover.
        player.input.PointerTo(player.Next, player.EntryAt(ObjectNames.more));
        player.Step(10);
        Assert.Equal(keys.focusColor, Caption(ObjectNames.playGame).color);

        long f = player.Next;
        player.input.PointerTo(f, player.EntryAt(ObjectNames.Exit));
        player.Step(2);
        Assert.Equal(keys.entries.FindIndex(e => e.name == ObjectNames.Exit), keys.Selected);
        Assert.Equal(keys.focusColor, Caption(ObjectNames.Exit).color);
        Assert.NotEqual(keys.focusColor, Caption(ObjectNames.playGame).color);

        // A pointer left resting does not take the focus back from the keys.
        player.Press(Key.Down);
        Assert.NotEqual(keys.focusColor, Caption(ObjectNames.Exit).color);
        // Down moved the focus one past Exit; Up brings it back, and Enter quits.
        player.Press(Key.Up, Key.Enter);
        Assert.True(player.Quit);
    }
}
