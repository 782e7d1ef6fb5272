/*
 * Plays scripted input into the real settings scene and checks what ends up in the stored
 * settings, the panel or the active scene. Run creates an in-memory store, loads the scene and
 * steps a fixed number of frames, so the whole script has to be laid out by frame number before
 * the call. The frame count passed to Run must leave room for the last press to act. The test of
 * the real table needs no engine: it applies the changes of SettingsRows straight to a store.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The settings screen through its real scene: keys (and so a gamepad) and the mouse change the stored settings.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Each call starts from an empty store, so a second run sees none of the first one's changes.
    /// LoadNow comes before the first frame, so frame 1 already belongs to the settings scene.
    /// </summary>
    private static (GameEngine engine, StoredSettings settings) Run(ScriptedInput input, int frames)
    {
        var settings = StoredSettings.InMemory();
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Input = input, Settings = settings, ScreenWidth = 1280, ScreenHeight = 720 });
        engine.Scenes.LoadNow("settings");
        for (int i = 0; i < frames; i++) engine.Frame(RealGame.Frame);
        return (engine, settings);
    }

    /// <summary>
    /// Music starts at 60 and effects at 90, and a press moves a volume by 10. Five times Right
    /// would reach 110 but stops at 100; Enter pressed twice turns fullscreen on and off again.
    /// </summary>
    [Theory]
    [InlineData("Right", 70, 90, false, false)]
    [InlineData("Left Left", 40, 90, false, false)]
    [InlineData("Down Left", 60, 80, false, false)]
    [InlineData("Down Down Space", 60, 90, true, false)]
    [InlineData("Down Down Enter Enter", 60, 90, false, false)]
    [InlineData("Enter Space", 60, 90, false, false)]          // choosing a volume changes nothing
    [InlineData("Down Down Down Space", 60, 90, false, true)]  // SOUND OFF is the stored mute
    [InlineData("Right Right Right Right Right", 100, 90, false, false)]
    public void Keys_choose_a_row_and_change_it(string keys, int music, int effects, bool fullscreen, bool muted)
    {
        var input = new ScriptedInput();
        var names = keys.Split(' ');
        // Keys fall on frames 3, 5, 7 and so on, with an idle frame between; the run ends two
        // frames after the last.
        for (int i = 0; i < names.Length; i++) input.PressKey(3 + 2 * i, Enum.Parse<Key>(names[i]));
        var (_, s) = Run(input, 3 + 2 * names.Length);
        Assert.Equal((music, effects, fullscreen, muted), (PlayerSettings.Music(s), PlayerSettings.Effects(s), PlayerSettings.Fullscreen(s), PlayerSettings.Muted(s)));
    }

    [Fact]
    public void Up_from_the_first_row_wraps_round_to_back_then_to_the_last_row()
    {
        // Below the first page's own rows stand the links to the other pages, then BACK.
        int links = SettingsRows.All.Select(r => r.Page).Where(p => p.Length > 0).Distinct().Count();
        var input = new ScriptedInput().PressKey(3, Key.Up);
        // The Up on frame 3 lands on BACK; these links + 1 presses pass the links and stop on the
        // last own row. With 2 links they fall on frames 5, 7 and 9, Right on 11, and the run has
        // 12 frames.
        for (int i = 0; i <= links; i++) input.PressKey(5 + 2 * i, Key.Up);
        input.PressKey(7 + 2 * links, Key.Right);
        var (engine, s) = Run(input, 8 + 2 * links);
        var screen = SettingsIn(engine);
        // BACK is at Count - 1, and links + 1 steps up from it give Count - 2 - links.
        Assert.Equal(screen.Panel.Count - 2 - links, screen.Panel.Selected);
        var last = SettingsRows.All.Last(r => r.Page.Length == 0);
        // A fresh store gives the default value, so a difference shows that Right acted on this
        // row.
        Assert.NotEqual(last.Value(StoredSettings.InMemory()), last.Value(s));
    }

    [Theory]
    [InlineData(Key.Escape, 1)]
    [InlineData(Key.Space, 3)]   // Back is chosen after going up once
    public void Escape_or_the_back_row_returns_to_the_menu(Key key, int upPresses)
    {
        var input = new ScriptedInput();
        if (key == Key.Space) input.PressKey(2, Key.Up);
        // The number works as a frame offset: Escape is pressed on frame 3, and Space on frame 5,
        // three frames after the single Up.
        input.PressKey(2 + upPresses, key);
        var (engine, _) = Run(input, 6);
        Assert.Equal(SceneNames.MainMenuMobile, engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_click_on_plus_raises_the_music()
    {
        // This run just finds where the button is drawn; the second, with the same screen size,
        // clicks there.
        var (engine, _) = Run(new ScriptedInput(), 2);
        // The first "+" drawn is the music row's.
        var plus = engine.Gui.Commands.First(c => c.text == "+").rect;
        // GUI y runs down and pointer y up, so the centre is flipped over the 720 high screen.
        var at = new Vector2(plus.x + plus.width / 2, 720 - (plus.y + plus.height / 2));
        var input = new ScriptedInput().PointerTo(2, at).PointerDown(3).PointerUp(4);
        var (_, s) = Run(input, 6);
        Assert.Equal(PlayerSettings.DefaultMusic + PlayerSettings.VolumeStep, PlayerSettings.Music(s));
    }

    [Fact]
    public void The_title_names_the_open_page()
    {
        var (engine, _) = Run(new ScriptedInput(), 2);
        var title = engine.Objects.First(o => o.name == "Title").GetComponent<ScreenLabel>()!;
        Assert.Equal(SettingsPanel.FirstTitle, title.text);
    }

    [Fact]
    public void Every_row_of_the_real_table_shows_its_change()
    {
        foreach (var row in SettingsRows.All.Where(r => r.Change != null))
        {
            // A new store for each row keeps one row's change from affecting the next.
            var s = StoredSettings.InMemory();
            string before = row.Text(row.Value(s));
            row.Change!(s, +1);
            // A row at the top of its range by default (full game speed) shows its change going down.
            if (row.Text(row.Value(s)) == before) row.Change!(s, -1);
            Assert.NotEqual(before, row.Text(row.Value(s)));
        }
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one SettingsScreen.
    /// </summary>
    private static SettingsScreen SettingsIn(GameEngine engine) =>
        engine.Objects.SelectMany(o => o.Components).OfType<SettingsScreen>().Single();
}
