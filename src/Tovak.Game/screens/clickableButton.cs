using Tovak.Engine.Core;
using Tovak.Game.Actions;


namespace Tovak.Game.Screens;

/// <summary>A menu entry pressed with the pointer: "playGame" loads the game as it is, "Exit" quits (<see cref="MenuActions"/>).</summary>
public class clickableButton : Behaviour
{
    public override void OnPointerDown() => MenuActions.Pressed(this);
}
