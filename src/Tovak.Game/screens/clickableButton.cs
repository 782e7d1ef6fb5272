using Tovak.Engine;

namespace Tovak.Game;

/// <summary>A menu entry pressed with the pointer: "playGame" loads the game as it is, "Exit" quits.</summary>
public class clickableButton : Behaviour
{
    public override void OnPointerDown()
    {
        if (name == ObjectNames.playGame) Scenes.LoadScene(SceneNames.GamePlay);
        if (name == ObjectNames.Exit) App.Quit();
    }
}
