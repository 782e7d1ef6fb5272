using Tovak.Engine.Input;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>
/// The whole flow with no dead end, by mouse alone and by keys alone: launch, settings and back, help and back, a
/// run, its pause menu with settings and back, results, the menu, quit. (The pad walks it in PadWalkTests, through
/// the program's pad layer.) A mouse-only player pauses by leaving the window, which the host turns into a pause.
/// </summary>
public class FlowWalkTests
{
    private static void HelpBack(Player p)
    {
        var back = p.engine.Objects.Select(o => o.GetComponent<helpButton>()).Single(b => b?.operation == HelpOperation.btBack)!.area;
        int w = p.engine.Screen.width, h = p.engine.Screen.height;
        p.ClickAt(new System.Numerics.Vector2((back.x + back.width / 2) * w, h - (back.y + back.height / 2) * h));
    }

    private static void EndTheRun(Player p)
    {
        int lives = playerBrisko.health;
        playerBrisko.health = 0;
        p.Step(60 * 3);
        // Class-wide: the next test's hero must not start dead.
        playerBrisko.health = lives;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void By_mouse_alone(int width, int height)
    {
        var p = new Player(SceneNames.main, width, height);
        p.ClickEntry("settings");
        Assert.Equal("settings", p.Scene);
        p.ClickButton("+");
        p.ClickButton("BACK");
        Assert.Equal(SceneNames.MainMenuMobile, p.Scene);
        p.ClickEntry("help");
        Assert.Equal("help", p.Scene);
        HelpBack(p);
        Assert.Equal(SceneNames.main, p.Scene);
        p.ClickEntry(ObjectNames.playGame);
        Assert.Equal(SceneNames.GamePlay, p.Scene);

        p.Step(30);
        p.engine.Paused = true;
        p.Step();
        p.ClickButton("SETTINGS");
        p.ClickButton("BACK");
        p.ClickButton("RESUME");
        Assert.False(p.engine.Paused);

        EndTheRun(p);
        Assert.Equal(SceneNames.scores, p.Scene);
        p.ClickButton(displayScore.MenuText);
        Assert.Equal(SceneNames.MainMenuMobile, p.Scene);
        p.ClickEntry(ObjectNames.Exit);
        Assert.True(p.Quit);
        Assert.Equal(PlayerSettings.DefaultMusic + PlayerSettings.VolumeStep, PlayerSettings.Music(p.settings));
    }

    [Fact]
    public void By_keys_alone()
    {
        var p = new Player(SceneNames.main);
        // SETTINGS is the foot of PLAY's column.
        p.Press(Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Equal("settings", p.Scene);
        p.Press(Key.Right, Key.Escape);
        Assert.Equal(SceneNames.MainMenuMobile, p.Scene);
        p.Press(Key.Down, Key.Down, Key.Down, Key.Space);
        Assert.Equal("help", p.Scene);
        p.Press(Key.Escape);
        Assert.Equal(SceneNames.main, p.Scene);
        p.Press(Key.Enter);
        p.Step();
        Assert.Equal(SceneNames.GamePlay, p.Scene);

        // P reaches the host's pause gate; here the engine is paused as the gate would.
        p.Step(30);
        p.engine.Paused = true;
        p.Press(Key.Down, Key.Down, Key.Enter, Key.Right, Key.Escape, Key.Escape);
        Assert.False(p.engine.Paused);
        Assert.Equal(SceneNames.GamePlay, p.Scene);

        EndTheRun(p);
        Assert.Equal(SceneNames.scores, p.Scene);
        p.Press(Key.Enter);
        Assert.Equal(SceneNames.GamePlay, p.Scene);
        EndTheRun(p);
        p.Press(Key.Escape);
        Assert.Equal(SceneNames.MainMenuMobile, p.Scene);
        p.Press(Key.Down, Key.Down, Key.Enter);
        Assert.True(p.Quit);
        Assert.Equal(PlayerSettings.DefaultMusic + 2 * PlayerSettings.VolumeStep, PlayerSettings.Music(p.settings));
    }
}
