using Raylib_cs;
using Tovak.Desktop.Input;
using Tovak.Engine.Input;
using Tovak.Game.Actions;
using Tovak.Game;

namespace Tovak.Tests;

/// <summary>What each pad button does, as the READMEs promise it: the window's buttons through the action table.</summary>
public class GamepadKeysTests
{
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, GameAction.Jump)]      // A jumps
    [InlineData(GamepadButton.RightFaceDown, GameAction.Choose)]    // and chooses in the menus
    [InlineData(GamepadButton.RightFaceLeft, GameAction.Shoot)]     // X shoots
    [InlineData(GamepadButton.RightFaceUp, GameAction.Special)]     // Y fires the salvo
    [InlineData(GamepadButton.RightTrigger1, GameAction.Special)]   // and so does the right shoulder
    [InlineData(GamepadButton.RightFaceRight, GameAction.Back)]     // B goes back in the menus
    [InlineData(GamepadButton.MiddleLeft, GameAction.Pause)]        // Back pauses
    [InlineData(GamepadButton.MiddleRight, GameAction.Menu)]        // Start leaves a run for the menu
    [InlineData(GamepadButton.LeftFaceUp, GameAction.Up)]
    [InlineData(GamepadButton.LeftFaceDown, GameAction.Down)]
    public void Each_pad_button_does_what_the_players_are_told(GamepadButton button, GameAction action)
    {
        var input = Assert.Single(GamepadKeys.Map, m => m.button == button).key;
        Assert.True(input.IsPad(), $"{button} arrives as {input}, a key a binding could take");
        Assert.Contains(input, Controls.Of(action).pad);
    }
}
