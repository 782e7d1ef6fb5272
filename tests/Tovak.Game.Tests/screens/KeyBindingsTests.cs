using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;
using Tovak.Game.Run;


namespace Tovak.Game.Tests.screens;

/// <summary>The player's keys for the run's actions: stored, swapped rather than shared, reset, and read by the run.</summary>
public class KeyBindingsTests
{
    private static Key[] Keys(StoredSettings s) => Controls.Bindable.Select(b => KeyBindings.Get(s, b)).ToArray();

    [Fact]
    public void A_key_another_action_holds_swaps_the_two_and_reset_brings_the_defaults_back()
    {
        var s = StoredSettings.InMemory();
        Assert.Equal([Key.Space, Key.E, Key.Q, Key.P, Key.M], Keys(s));
        Assert.Null(KeyBindings.Set(s, Controls.Jump, Key.W));
        Assert.Equal(Controls.Jump, KeyBindings.Set(s, Controls.Shoot, Key.W));
        Assert.Equal([Key.E, Key.W, Key.Q, Key.P, Key.M], Keys(s));
        // The menu's and the window's keys are never given out.
        Assert.Null(KeyBindings.Set(s, Controls.Pause, Key.Escape));
        Assert.Null(KeyBindings.Set(s, Controls.Pause, Key.F11));
        Assert.Equal(Key.P, KeyBindings.Get(s, Controls.Pause));
        KeyBindings.Reset(s);
        Assert.Equal([Key.Space, Key.E, Key.Q, Key.P, Key.M], Keys(s));
    }

    [Theory]
    [InlineData("key.shoot", (int)Key.Space, "SPACE E Q P M")]   // jump holds Space first: shoot falls back to its own
    [InlineData("key.jump", (int)Key.E, "E - Q P M")]            // a later action loses its taken default
    [InlineData("key.mute", 9999, "SPACE E Q P M")]              // not a key
    [InlineData("key.pause", (int)Key.Escape, "SPACE E Q P M")]  // a reserved key
    public void A_hand_edited_file_never_gives_two_actions_one_key(string key, int value, string shown)
    {
        var s = StoredSettings.InMemory();
        s.SetInt(key, value);
        var keys = Keys(s);
        Assert.Equal(shown, string.Join(' ', keys.Select(KeyBindings.Name)));
        Assert.Equal(keys.Count(k => k != Key.None), keys.Where(k => k != Key.None).Distinct().Count());
    }

    [Fact]
    public void The_controls_page_takes_the_next_key_swaps_visibly_and_escape_keeps_the_key()
    {
        var player = new Player("settings");
        // The first page ends with the link to CONTROLS, then BACK.
        player.Press(Key.Up, Key.Up, Key.Enter);
        Assert.True(player.Shows(Controls.Jump.name + "  SPACE  PAD A"));
        player.Press(Key.Enter, Key.W);
        Assert.Equal(Key.W, KeyBindings.Get(player.settings, Controls.Jump));
        Assert.True(player.Shows("JUMP  W  PAD A"));

        player.Press(Key.Down, Key.Enter, Key.W);
        Assert.Equal((Key.W, Key.E), (KeyBindings.Get(player.settings, Controls.Shoot), KeyBindings.Get(player.settings, Controls.Jump)));
        Assert.True(player.Shows("JUMP NOW ON E"));

        player.Press(Key.Enter, Key.Escape);
        Assert.Equal(Key.W, KeyBindings.Get(player.settings, Controls.Shoot));
        Assert.Equal("settings", player.Scene);

        // RESET KEYS is the row before BACK, four below SHOOT.
        player.Press(Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Equal(Key.Space, KeyBindings.Get(player.settings, Controls.Jump));
    }

    [Fact]
    public void The_controls_page_takes_a_pad_button_into_the_pad_column_and_start_keeps_it()
    {
        var player = new Player("settings");
        player.Press(Key.Up, Key.Up, Key.Enter);
        // SPECIAL is the third row: the salvo has Y and the right shoulder.
        player.Press(Key.Down, Key.Down);
        Assert.True(player.Shows("SPECIAL  Q  PAD Y/RB"));
        // The pad's own A chooses the row, then the next button is the binding.
        player.Press(Key.PadA, Key.PadA);
        Assert.Equal(Key.PadA, KeyBindings.Get(player.settings, Controls.Special, BindingColumn.Pad));
        Assert.True(player.Shows("SPECIAL  Q  PAD A"));
        Assert.True(player.Shows("JUMP NOW ON Y"));
        Assert.Equal(Key.Space, KeyBindings.Get(player.settings, Controls.Jump));
        player.Press(Key.PadA, Key.PadStart);
        Assert.Equal(Key.PadA, KeyBindings.Get(player.settings, Controls.Special, BindingColumn.Pad));
        Assert.Equal("settings", player.Scene);
        // RESET KEYS brings back both columns.
        player.Press(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Equal("Y/RB", KeyBindings.Names(player.settings, Controls.Special, BindingColumn.Pad));
        Assert.Equal("A", KeyBindings.Names(player.settings, Controls.Jump, BindingColumn.Pad));
    }

    [Fact]
    public void A_rebound_action_answers_its_new_key_while_menus_still_read_space()
    {
        var player = new Player(SceneNames.main);
        KeyBindings.Set(player.settings, Controls.Jump, Key.W);
        KeyBindings.Apply(player.settings, player.engine.Input);
        player.input.PressKey(player.Next, Key.W);
        player.Step();
        Assert.True(player.engine.Input.Pressed(GameAction.Jump));
        Assert.False(player.engine.Input.Pressed(GameAction.Choose));
        player.Press(Key.Space);
        Assert.Equal(SceneNames.GamePlay, player.Scene);
    }
}
