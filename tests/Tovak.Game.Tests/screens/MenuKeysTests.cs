using Tovak.Engine;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The menu by keys (and so by gamepad), through the real menu scene.</summary>
public class MenuKeysTests
{
    [Theory]
    [InlineData("Space", SceneNames.GamePlay)]
    [InlineData("Down Down Down Enter", "help")]
    [InlineData("Up Space", "settings")]
    [InlineData("Down Down Down Down Space", "settings")]
    public void Up_Down_and_Space_take_an_entry(string keys, string scene)
    {
        var lib = RealGame.Content;
        var input = new ScriptedInput();
        var names = keys.Split(' ');
        for (int i = 0; i < names.Length; i++) input.PressKey(3 + 2 * i, Enum.Parse<Key>(names[i]));
        var engine = new Engine.Engine(EngineOptions.For(lib) with { Input = input, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("main");
        for (int i = 0; i < 6 + 2 * names.Length; i++) engine.Frame(1.0 / 60);
        Assert.Equal(scene, engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Exit_by_keys_quits()
    {
        var lib = RealGame.Content;
        var input = new ScriptedInput().PressKey(3, Key.Down).PressKey(5, Key.Down).PressKey(7, Key.Space);
        var engine = new Engine.Engine(EngineOptions.For(lib) with { Input = input, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("main");
        for (int i = 0; i < 10; i++) engine.Frame(1.0 / 60);
        Assert.True(engine.App.QuitRequested);
    }
}
