/*
 * Checks how actions follow their bound keys and which device counts as the last used. Scripted
 * presses are numbered by frame from 1, so each Frame call brings in the next scripted step before
 * the asserts read the map. The version test needs no engine and works on an ActionMap over a bare
 * InputFrame.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;

namespace Tovak.Engine.Tests.Input;

/// <summary>Actions are mapped from the frame's keys and pad buttons once; a binding takes effect in the frame it is made.</summary>
public class ActionMapTests
{
    private const int Jump = 0, Shoot = 1;

    [Fact]
    public void An_action_answers_each_of_its_inputs_and_a_new_binding_counts_in_the_same_frame()
    {
        var input = new ScriptedInput().PressKey(1, Key.W).PressKey(2, Key.PadA).PressKey(3, Key.Space);
        var engine = new GameEngine(new EngineOptions { Input = input });
        var map = engine.Input.Actions;
        map.Bind(Jump, [Key.Space, Key.None, Key.PadA]);
        // Key.None is dropped and the others keep their order.
        Assert.Equal([Key.Space, Key.PadA], map.InputsOf(Jump).ToArray());

        engine.Frame(0.02);
        Assert.False(map.Down(Jump));
        // Bound mid-frame: this frame's W already counts.
        map.Bind(Jump, [Key.W, Key.PadA]);
        Assert.True(map.Down(Jump) && map.Held(Jump));
        engine.Frame(0.02);
        Assert.True(map.Down(Jump));
        engine.Frame(0.02);
        // Frame 3 presses Space, which the second Bind took out: binding replaces the earlier
        // inputs rather than adding to them.
        Assert.False(map.Down(Jump));
        Assert.False(map.Down(Shoot));
    }

    [Fact]
    public void The_version_moves_only_when_a_binding_changes()
    {
        var map = new ActionMap(new InputFrame());
        map.Bind(Shoot, [Key.E]);
        int v = map.Version;
        map.Bind(Shoot, [Key.E]);
        Assert.Equal(v, map.Version);
        map.Bind(Shoot, [Key.K]);
        // One changed binding moves the version by exactly one; binding the same key again left it
        // alone.
        Assert.Equal(v + 1, map.Version);
    }

    [Theory]
    [InlineData(Key.E, InputDevice.Keyboard)]
    [InlineData(Key.PadX, InputDevice.Pad)]
    public void The_device_in_the_hands_is_the_one_last_pressed(Key key, InputDevice device)
    {
        var input = new ScriptedInput().TouchDown(1, 0, new Vector2(5, 5)).TouchUp(2, 0).PressKey(3, key).TouchDown(4, 1, new Vector2(5, 5));
        var engine = new GameEngine(new EngineOptions { Input = input });
        engine.Frame(0.02);
        Assert.Equal(InputDevice.Touch, engine.Input.LastDevice);
        // Frame 2 only lifts the finger; the key of frame 3 changes the device.
        engine.Frame(0.02);
        engine.Frame(0.02);
        Assert.Equal(device, engine.Input.LastDevice);
        engine.Frame(0.02);
        Assert.Equal(InputDevice.Touch, engine.Input.LastDevice);
    }
}
