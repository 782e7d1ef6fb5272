/*
 * Plays through the screens in one process, with scripted button presses as the only input. Press
 * hands each button to the window's own action map first and then runs engine frames, so pausing
 * works as it does in the program. The checks follow the active scene, the music volume, the pause
 * flag and finally the quit request.
 */
using Raylib_cs;
using Tovak.Desktop.Input;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;
using Tovak.Game.Run;
using Tovak.Game.Settings;
using Tovak.Game;

namespace Tovak.Tests;

/// <summary>The whole flow by pad alone, through the program's pad layer: menu, settings, help, a run, its pause menu and settings, results, quit.</summary>
[Collection(nameof(ClassWideValues))]
public class PadWalkTests
{
    [Fact]
    public void Every_screen_answers_the_pad()
    {
        var lib = ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly);
        // The engine and the host map below read this same pad, so one press reaches both.
        var pads = new ScriptedPad();
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = pads, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow(SceneNames.main);
        void Step(int n = 3) { for (int i = 0; i < n; i++) engine.Frame(1.0 / 60); }
        // The window's own actions, mapped from the pads as the host maps them.
        var hostKeys = new InputFrame();
        var host = new ActionMap(hostKeys);
        Controls.Apply(null, host);
        void Press(params GamepadButton[] buttons)
        {
            foreach (var b in buttons)
            {
                pads.next = b;
                // The window's own pause button, as the host reads it.
                hostKeys.Clear();
                // The order matters: the last press is cleared, the pad's buttons are filled in as
                // keys, and Read turns them into actions before Down is asked. The pause flag is
                // thus set before the engine's next frame.
                GamepadKeys.Fill(hostKeys, pads);
                host.Read();
                if (host.Down((int)GameAction.Pause)) engine.Paused = !engine.Paused;
                Step();
            }
        }
        const GamepadButton A = GamepadButton.RightFaceDown, B = GamepadButton.RightFaceRight, Down = GamepadButton.LeftFaceDown, Right = GamepadButton.LeftFaceRight, Back = GamepadButton.MiddleLeft;
        Step();

        // The number of Downs depends on the order of the menu's entries, counted from its
        // starting selection: none starts a run, two quit, three open help and four open settings.
        Press(Down, Down, Down, Down, A);
        Assert.Equal("settings", engine.Scenes.ActiveScene);
        Press(Right, B);
        Assert.Equal(SceneNames.MainMenuMobile, engine.Scenes.ActiveScene);
        Assert.Equal(70, PlayerSettings.Music(engine.Settings));
        Press(Down, Down, Down, A);
        Assert.Equal("help", engine.Scenes.ActiveScene);
        Press(B);
        Assert.Equal(SceneNames.main, engine.Scenes.ActiveScene);
        Press(A);
        Step();
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveScene);

        Step(60);
        Press(Back);
        Assert.True(engine.Paused);
        // B leaves only the settings here, so the run must still be paused; the next B closes the
        // pause menu. Music at 80 after the earlier 70 shows that the first change was kept.
        Press(Down, Down, A, Right, B);
        Assert.Equal(80, PlayerSettings.Music(engine.Settings));
        Assert.True(engine.Paused);
        Press(B);
        Assert.False(engine.Paused);
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveScene);

        // The results are loaded directly, which spares the test from playing a run to its end.
        engine.Scenes.LoadNow(SceneNames.scores);
        Step();
        Press(Right, A);
        Assert.Equal(SceneNames.MainMenuMobile, engine.Scenes.ActiveScene);
        Press(Down, Down, A);
        Assert.True(engine.App.QuitRequested);
    }
}
