using Tovak.Engine.Input;
using Tovak.Game.Run;


namespace Tovak.Game.Tests.screens;

/// <summary>One click acts once, on the screen where it was pressed, never on what replaced it.</summary>
public class ClickThroughTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(700, 700)]
    public void Settings_opened_by_a_click_stays_open_whatever_lies_under_the_pointer(int width, int height)
    {
        var player = new Player(SceneNames.main, width, height);
        player.ClickEntry("settings");
        Assert.Equal("settings", player.Scene);
        // And the next click on BACK does go back.
        player.ClickButton("BACK");
        Assert.NotEqual("settings", player.Scene);
    }

    [Fact]
    public void A_finger_held_while_a_run_leaves_for_the_menu_does_not_quit_when_lifted_over_exit()
    {
        var player = new Player(SceneNames.GamePlay);
        long f = player.engine.Clock.frameCount + 1;
        player.input.TouchDown(f, 0, new System.Numerics.Vector2(5, 5)).PressKey(f + 1, Key.Escape);
        player.Step(3);
        Assert.Equal(SceneNames.MainMenuMobile, player.Scene);
        f = player.engine.Clock.frameCount + 1;
        player.input.TouchMove(f, 0, player.EntryAt(ObjectNames.Exit)).TouchUp(f + 1, 0);
        player.Step(3);
        Assert.False(player.Quit);
        // A fresh tap on it does quit.
        f = player.engine.Clock.frameCount + 1;
        player.input.TouchDown(f, 0, player.EntryAt(ObjectNames.Exit)).TouchUp(f + 1, 0);
        player.Step(3);
        Assert.True(player.Quit);
    }
}
