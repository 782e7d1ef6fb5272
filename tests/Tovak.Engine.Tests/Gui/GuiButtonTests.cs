using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

public class GuiButtonTests
{
    internal sealed class OneButton : Behaviour
    {
        public static readonly Rect Area = new(100, 50, 200, 80);
        public int clicks;
        public override void OnGUI()
        {
            if (Gui.Button(Area, "Play")) clicks++;
        }
    }

    // Screen is 1280x720; the GUI counts y down, the pointer y up.
    private static Vector2 Screen(float guiX, float guiY) => new(guiX, 720 - guiY);

    [Theory]
    [InlineData(150, 60, 160, 70, 1)]   // press and release inside
    [InlineData(150, 60, 600, 70, 0)]   // dragged off before release
    [InlineData(600, 60, 150, 70, 0)]   // pressed outside, released inside
    [InlineData(100, 50, 299, 129, 1)]  // on the low edges, just inside the high ones
    [InlineData(150, 130, 150, 130, 0)] // just below the button
    public void A_button_is_clicked_by_a_press_and_a_release_inside_it(float downX, float downY, float upX, float upY, int clicks)
    {
        var script = new ScriptedInput()
            .PointerTo(2, Screen(downX, downY)).PointerDown(2)
            .PointerTo(4, Screen(upX, upY)).PointerUp(4);
        var engine = new GameEngine(new EngineOptions { Input = script });
        var button = engine.CreateObject("menu").AddComponent<OneButton>();
        for (int i = 0; i < 6; i++) engine.Frame(1.0 / 60);

        Assert.Equal(clicks, button.clicks);
        Assert.Equal(GuiCommandKind.TextButton, engine.Gui.Commands[0].kind);
    }

    [Fact]
    public void A_finger_lifted_inside_a_button_clicks_it()
    {
        var script = new ScriptedInput().TouchDown(2, 0, Screen(150, 60)).TouchUp(3, 0);
        var engine = new GameEngine(new EngineOptions { Input = script });
        var button = engine.CreateObject("menu").AddComponent<OneButton>();
        for (int i = 0; i < 5; i++) engine.Frame(1.0 / 60);
        Assert.Equal(1, button.clicks);
    }

    /// <summary>The button, and a screen change at a given frame (as a scene load or an overlay makes one).</summary>
    internal sealed class ChangingScreen : Behaviour
    {
        public long changeAt;
        public override void Update()
        {
            if (Time.frameCount == changeAt) Input.ForgetPresses();
        }
    }

    [Theory]
    [InlineData(false, 2, 0)]  // pressed, the screen changes, released: nothing
    [InlineData(true, 2, 0)]
    [InlineData(false, 0, 1)]  // no change: one click
    [InlineData(true, 0, 1)]
    [InlineData(false, 5, 1)]  // a change after the release leaves the click alone
    public void A_press_held_while_the_screen_changes_clicks_nothing(bool finger, long changeAt, int clicks)
    {
        var script = new ScriptedInput();
        if (finger) script.TouchDown(2, 0, Screen(150, 60)).TouchUp(4, 0);
        else script.PointerTo(2, Screen(150, 60)).PointerDown(2).PointerUp(4);
        var engine = new GameEngine(new EngineOptions { Input = script });
        var button = engine.CreateObject("menu").AddComponent<OneButton>();
        engine.CreateObject("screen").AddComponent<ChangingScreen>().changeAt = changeAt;
        for (int i = 0; i < 6; i++) engine.Frame(1.0 / 60);
        Assert.Equal(clicks, button.clicks);
    }

    [Fact]
    public void The_next_press_after_a_screen_change_clicks_again()
    {
        var script = new ScriptedInput()
            .PointerTo(2, Screen(150, 60)).PointerDown(2).PointerUp(4).PointerDown(6).PointerUp(7)
            .TouchDown(2, 0, Screen(150, 60)).TouchUp(4, 0).TouchDown(8, 0, Screen(150, 60)).TouchUp(9, 0);
        var engine = new GameEngine(new EngineOptions { Input = script });
        var button = engine.CreateObject("menu").AddComponent<OneButton>();
        engine.CreateObject("screen").AddComponent<ChangingScreen>().changeAt = 3;
        for (int i = 0; i < 11; i++) engine.Frame(1.0 / 60);
        // The held pointer and finger were both forgotten; the later pointer click and finger tap count.
        Assert.Equal(2, button.clicks);
    }
}
