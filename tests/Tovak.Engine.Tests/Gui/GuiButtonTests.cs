using System.Numerics;
using Tovak.Engine;

namespace Tovak.Engine.Tests;

public class GuiButtonTests
{
    private sealed class OneButton : Behaviour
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
        var engine = new Engine(new EngineOptions { Input = script });
        var button = engine.CreateObject("menu").AddComponent<OneButton>();
        for (int i = 0; i < 6; i++) engine.Frame(1.0 / 60);

        Assert.Equal(clicks, button.clicks);
        Assert.Equal(GuiCommandKind.TextButton, engine.Gui.Commands[0].kind);
    }

    [Fact]
    public void A_finger_lifted_inside_a_button_clicks_it()
    {
        var script = new ScriptedInput().TouchDown(2, 0, Screen(150, 60)).TouchUp(3, 0);
        var engine = new Engine(new EngineOptions { Input = script });
        var button = engine.CreateObject("menu").AddComponent<OneButton>();
        for (int i = 0; i < 5; i++) engine.Frame(1.0 / 60);
        Assert.Equal(1, button.clicks);
    }
}
