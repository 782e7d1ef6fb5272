using Raylib_cs;
using Tovak.Desktop.Input;
using Tovak.Engine.Input;

namespace Tovak.Tests;

/// <summary>Every key the game can ask about is read from the raylib key of the same name, once; pad buttons come from the pads.</summary>
public class KeyMapTests
{
    private static readonly string[] Digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    [Fact]
    public void Each_engine_key_reads_its_own_raylib_key()
    {
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None && !k.IsPad()).ToArray();
        Assert.Equal(expected, KeyMap.Pairs.Select(p => p.key).Order().ToArray());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.raylib).Distinct().Count());
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            var name = key.ToString();
            var want = name.StartsWith("Alpha", StringComparison.Ordinal) ? Digits[name[^1] - '0'] : name;
            Assert.Equal(want, raylib.ToString());
        }
    }

    [Theory]
    [InlineData((int)KeyboardKey.Space, Key.Space)]
    [InlineData((int)KeyboardKey.E, Key.E)]
    [InlineData((int)KeyboardKey.Escape, Key.Escape)]
    [InlineData((int)KeyboardKey.KpAdd, Key.None)]
    public void A_queued_raylib_press_maps_back_to_the_engine_key(int code, Key expected) =>
        Assert.Equal(expected, KeyMap.FromRaylib(code));

    [Theory]
    [InlineData(Key.Enter, true, true)]    // Alt+Enter is fullscreen, not a choice on the menu
    [InlineData(Key.Enter, false, false)]
    [InlineData(Key.F11, false, true)]
    [InlineData(Key.Space, true, false)]
    public void The_windows_own_keys_never_reach_the_game(Key key, bool alt, bool windows) =>
        Assert.Equal(windows, RaylibInput.IsWindowKey(key, alt));
}
