/*
 * Checks that the game's control hints name the keys the player has bound, in the words of the
 * device last used. The scene tests open a real scene with in-memory settings and scripted input,
 * then read the labels after a frame or two. One test builds a label of its own and runs it under
 * input that changes device each frame, to prove that the texts are cached. The last checks
 * ControlsText.Fill by itself, against the default bindings. A changed binding has to be applied
 * to the engine's input before it shows in a text.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.controls;

/// <summary>Every text that names a key names the player's own, on the device in the hands, through the real scenes.</summary>
public class ControlsTextTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>
    /// The bindings are written and applied before the scene loads, so its first frame already
    /// builds its texts from them. The caller gets the engine one frame in.
    /// </summary>
    private static (GameEngine engine, ScriptedInput input) Open(string scene, Action<StoredSettings> bind)
    {
        var input = new ScriptedInput();
        var settings = StoredSettings.InMemory();
        bind(settings);
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Input = input, Settings = settings });
        // As the window does, before every frame.
        KeyBindings.Apply(settings, engine.Input);
        engine.Scenes.LoadNow(scene);
        engine.Frame(Dt);
        return (engine, input);
    }

    private static string Text(GameEngine engine, string name) => RealGame.Named(engine, name).GetComponent<ScreenLabel>()!.text;

    /// <summary>
    /// Salvo, pause and mute are left alone, so the tests also see a default key, such as Q, next
    /// to the changed ones.
    /// </summary>
    private static void JumpOnWShootOnK(StoredSettings s)
    {
        KeyBindings.Set(s, Controls.Jump, Key.W);
        KeyBindings.Set(s, Controls.Shoot, Key.K);
    }

    [Fact]
    public void Help_names_the_players_keys_and_the_pads_buttons()
    {
        var (engine, _) = Open("help", JumpOnWShootOnK);
        var rules = Text(engine, "Rules");
        Assert.StartsWith("W, PAD A OR THE GREEN BUTTON: JUMP", rules);
        Assert.Contains("K, PAD X OR THE BLUE BUTTON: SHOOT", rules);
        Assert.Contains("Q, PAD Y OR THE RED STAR: SALVO", rules);
        Assert.Contains("ESC/START: MENU  P/BACK: PAUSE  M: SOUND", rules);
        // SPACE is the default jump key, so its absence shows the text follows the binding; a
        // leftover brace would mean a placeholder was not filled.
        Assert.DoesNotContain("SPACE", rules);
        Assert.DoesNotContain("{", rules);
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void The_runs_list_of_controls_follows_the_keys_and_the_hands(string scene)
    {
        var (engine, input) = Open(scene, JumpOnWShootOnK);
        Assert.Equal("W: jump, twice in the air\nK: shoot   Q: salvo\nP pause   M sound   F11 fullscreen   ESC menu", Text(engine, "ControlsHint"));

        // A pad's button in the hands: the pad's names (mute has no button, so its key is named).
        long f = engine.Clock.frameCount + 1;
        input.PressKey(f, Key.PadDown);
        engine.Frame(Dt);
        engine.Frame(Dt);
        Assert.Equal("A: jump, twice in the air\nX: shoot   Y: salvo\nBACK pause   M sound   F11 fullscreen   START menu", Text(engine, "ControlsHint"));

        // A finger on the screen: the on-screen buttons.
        f = engine.Clock.frameCount + 1;
        // The finger is up again by the second frame, yet the text goes on naming the on-screen
        // buttons: a release does not hand the controls back to the keyboard.
        input.TouchDown(f, 3, new Vector2(5, 5)).TouchUp(f + 1, 3);
        engine.Frame(Dt);
        engine.Frame(Dt);
        Assert.StartsWith("green button: jump, twice in the air\nblue button: shoot   star: salvo\nP pause", Text(engine, "ControlsHint"));
    }

    [Fact]
    public void The_settings_hint_names_the_menus_keys_or_the_pads()
    {
        var (engine, input) = Open("settings", JumpOnWShootOnK);
        // Jump is on W here, but the hint still says SPACE: the menu's toggle does not follow the
        // run's jump binding.
        Assert.Equal("ARROWS: choose, change\nSPACE: toggle   ESC: back", Text(engine, "Keys"));
        input.PressKey(engine.Clock.frameCount + 1, Key.PadDown);
        engine.Frame(Dt);
        engine.Frame(Dt);
        Assert.Equal("PAD: choose, change\nA: toggle   B: back", Text(engine, "Keys"));
    }

    /// <summary>Keys, a pad, a finger, in turn, a device a frame: the bot's hands, which switch hundreds of times a run.</summary>
    private sealed class TurnHands : IInputSource
    {
        public void Fill(InputFrame frame)
        {
            // Frame 3 presses Space, frame 4 pad A, and frame 5 holds the pointer down;
            // PointerDown is written each frame, so it drops again when the turn passes.
            long turn = frame.FrameNumber % 3;
            if (turn == 0) frame.Press(Key.Space);
            if (turn == 1) frame.Press(Key.PadA);
            frame.PointerDown = turn == 2;
        }
    }

    [Fact]
    public void Switching_hands_shows_each_devices_text_built_once_per_binding()
    {
        const string template = "{jump}: jump\n{shoot}: shoot   {special}: salvo\n{pause} pause";
        var settings = StoredSettings.InMemory();
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Input = new TurnHands(), Settings = settings });
        KeyBindings.Apply(settings, engine.Input);
        var obj = engine.CreateObject("hint");
        var label = obj.AddComponent<ScreenLabel>();
        // The template goes in before BoundText is added, which is given no text of its own and
        // has only the label to take it from.
        label.text = template;
        obj.AddComponent<BoundText>();
        var map = engine.Input.Actions;

        // Six frames give each device two turns, so its text is already built before the
        // allocations are counted.
        for (int i = 0; i < 6; i++)
        {
            engine.Frame(Dt);
            Assert.Equal(ControlsText.Fill(template, map, engine.Input.LastDevice), label.text);
        }
        // Texts and devices go into arrays made beforehand and are compared afterwards, because
        // Fill and the asserts may allocate and would spoil the count.
        var shown = new string[300];
        var devices = new InputDevice[shown.Length];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < shown.Length; i++)
        {
            engine.Frame(Dt);
            shown[i] = label.text;
            devices[i] = engine.Input.LastDevice;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 0; i < shown.Length; i++) Assert.Equal(ControlsText.Fill(template, map, devices[i]), shown[i]);
        // Guards the zero above: with one device throughout, no text would have had to change.
        Assert.Equal(3, devices.Distinct().Count());

        // A binding changed: every device's text is built again from the new keys.
        KeyBindings.Set(settings, Controls.Jump, Key.W);
        KeyBindings.Apply(settings, engine.Input);
        for (int i = 0; i < 3; i++)
        {
            engine.Frame(Dt);
            Assert.Equal(ControlsText.Fill(template, map, engine.Input.LastDevice), label.text);
        }
        Assert.StartsWith(engine.Input.LastDevice == InputDevice.Keyboard ? "W: jump" : engine.Input.LastDevice == InputDevice.Pad ? "A: jump" : "green button: jump", label.text);
    }

    /// <summary>
    /// A prefix picks the device whatever is in the hands: {key:special}/{pad:special} gives Q/Y
    /// even under touch.
    /// </summary>
    [Theory]
    [InlineData("{jump} to jump", InputDevice.Keyboard, "SPACE to jump")]
    [InlineData("{jump} to jump", InputDevice.Pad, "A to jump")]
    [InlineData("{jump} to jump", InputDevice.Touch, "green button to jump")]
    [InlineData("{pause} to play on", InputDevice.Touch, "P to play on")]     // no on-screen button: the key
    [InlineData("SOUND OFF ({mute})", InputDevice.Pad, "SOUND OFF (M)")]    // no pad button: the key
    [InlineData("{key:special}/{pad:special}", InputDevice.Touch, "Q/Y")]
    [InlineData("{nothing} {jump", InputDevice.Keyboard, "{nothing} {jump")] // not an action: left as written
    public void A_text_names_the_first_input_of_the_device_in_use(string template, InputDevice device, string expected)
    {
        var map = new ActionMap(new InputFrame());
        // With null settings the default bindings are used, which is why the rows expect SPACE, P,
        // M and Q.
        Controls.Apply(null, map);
        Assert.Equal(expected, ControlsText.Fill(template, map, device));
    }
}
