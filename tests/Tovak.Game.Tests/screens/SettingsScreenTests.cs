using System.Numerics;
using Tovak.Engine;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The settings screen through its real scene: keys (and so a gamepad) and the mouse change the stored settings.</summary>
public class SettingsScreenTests
{
    private static (Engine.Engine engine, StoredSettings settings) Run(ScriptedInput input, int frames)
    {
        var settings = StoredSettings.InMemory();
        var engine = new Engine.Engine(EngineOptions.For(RealGame.Content) with { Input = input, Settings = settings, ScreenWidth = 1280, ScreenHeight = 720 });
        engine.Scenes.LoadNow("settings");
        for (int i = 0; i < frames; i++) engine.Frame(1.0 / 60);
        return (engine, settings);
    }

    [Theory]
    [InlineData("Right", 70, 90, false)]
    [InlineData("Left Left", 40, 90, false)]
    [InlineData("Down Left", 60, 80, false)]
    [InlineData("Down Down Space", 60, 90, true)]
    [InlineData("Down Down Enter Enter", 60, 90, false)]
    [InlineData("Up Up Right", 60, 90, true)]          // Up wraps round: Back, then Fullscreen
    [InlineData("Right Right Right Right Right", 100, 90, false)]
    public void Keys_choose_a_row_and_change_it(string keys, int music, int effects, bool fullscreen)
    {
        var input = new ScriptedInput();
        var names = keys.Split(' ');
        for (int i = 0; i < names.Length; i++) input.PressKey(3 + 2 * i, Enum.Parse<Key>(names[i]));
        var (_, s) = Run(input, 3 + 2 * names.Length);
        Assert.Equal((music, effects, fullscreen), (PlayerSettings.Music(s), PlayerSettings.Effects(s), PlayerSettings.Fullscreen(s)));
    }

    [Theory]
    [InlineData(Key.Escape, 1)]
    [InlineData(Key.Space, 3)]   // Back is chosen after going up once
    public void Escape_or_the_back_row_returns_to_the_menu(Key key, int upPresses)
    {
        var input = new ScriptedInput();
        if (key == Key.Space) input.PressKey(2, Key.Up);
        input.PressKey(2 + upPresses, key);
        var (engine, _) = Run(input, 6);
        Assert.Equal(SceneNames.MainMenuMobile, engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_click_on_plus_raises_the_music()
    {
        // At 1280x720 the music row's "+" spans x 964..1036 and y 259..331 from the top.
        var input = new ScriptedInput().PointerTo(2, new Vector2(1000, 720 - 295)).PointerDown(3).PointerUp(4);
        var (_, s) = Run(input, 6);
        Assert.Equal(PlayerSettings.DefaultMusic + PlayerSettings.VolumeStep, PlayerSettings.Music(s));
    }
}
