using Raylib_cs;
using Tovak.Desktop;
using Tovak.Engine;
using Tovak.Game;

namespace Tovak.Tests;

public class GamepadKeysTests
{
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.PadA)]
    [InlineData(GamepadButton.RightFaceLeft, Key.PadX)]
    [InlineData(GamepadButton.MiddleRight, Key.PadStart)]
    [InlineData(GamepadButton.RightFaceRight, Key.PadB)]
    [InlineData(GamepadButton.RightFaceUp, Key.PadY)]
    [InlineData(GamepadButton.RightTrigger1, Key.PadRightShoulder)]
    [InlineData(GamepadButton.MiddleLeft, Key.PadBack)]
    [InlineData(GamepadButton.LeftFaceUp, Key.PadUp)]
    [InlineData(GamepadButton.LeftFaceDown, Key.PadDown)]
    public void Pad_buttons_arrive_as_pad_inputs_never_as_keys(GamepadButton button, Key key)
    {
        Assert.Equal(key, Assert.Single(GamepadKeys.Map, m => m.button == button).key);
        Assert.All(GamepadKeys.Map, m => Assert.True(m.key.IsPad()));
    }
}
