using Raylib_cs;
using Tovak.Desktop;
using Tovak.Engine;

namespace Tovak.Tests;

public class GamepadKeysTests
{
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.Space)]  // A jumps
    [InlineData(GamepadButton.RightFaceLeft, Key.E)]      // X fires
    [InlineData(GamepadButton.MiddleRight, Key.Escape)]   // Start goes back
    [InlineData(GamepadButton.RightFaceRight, Key.Backspace)] // B goes back in menus, never out of a run
    [InlineData(GamepadButton.RightFaceUp, Key.Q)]        // Y fires the salvo
    [InlineData(GamepadButton.RightTrigger1, Key.Q)]      // so does the right shoulder
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]        // the pad walks menus
    [InlineData(GamepadButton.LeftFaceDown, Key.Down)]
    public void Pad_buttons_play_as_the_keys(GamepadButton button, Key key) =>
        Assert.Equal(key, Assert.Single(GamepadKeys.Map, m => m.button == button).key);

    [Fact]
    public void Back_is_left_to_the_window_for_the_pause() =>
        Assert.DoesNotContain(GamepadKeys.Map, m => m.button == GamepadButton.MiddleLeft);
}
