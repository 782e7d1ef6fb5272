using System.Runtime.CompilerServices;
using Tovak.Engine;

namespace Tovak.Game.Tests.screens;

/// <summary>The first run's controls hint, through the real game scene.</summary>
public class ControlsHintTests
{
    private static readonly Lazy<ContentLibrary> Content = new(() => ContentLibrary.Load(ContentFolder(), GameTypes.Assembly));

    private static string ContentFolder([CallerFilePath] string here = "")
    {
        var beside = ContentLibrary.LocateDefault();
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovak.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return beside;
    }

    private static ScreenLabel Hint(Engine.Engine engine) => engine.Objects.Single(o => o.name == "ControlsHint").GetComponent<ScreenLabel>()!;

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("GamePlayVariant")]
    public void The_hint_stays_until_the_first_jump_then_fades_for_good(string scene)
    {
        var lib = Content.Value;
        var settings = StoredSettings.InMemory();
        var input = new ScriptedInput().PressKey(30, Key.Space);
        var engine = new Engine.Engine(new EngineOptions { Scenes = lib, Input = input, Settings = settings, Gravity = lib.Project.gravity, FixedStep = lib.Project.fixedStep });
        engine.Scenes.LoadNow(scene);
        for (int i = 0; i < 29; i++) engine.Frame(1.0 / 60);
        Assert.True(Hint(engine).enabled);
        Assert.Equal(0.95f, Hint(engine).color.a, 1e-3f);

        for (int i = 0; i < 90; i++) engine.Frame(1.0 / 60);
        Assert.False(Hint(engine).enabled);
        Assert.Equal(1, settings.GetInt(ControlsHint.seenKey));

        // The next run does not show it.
        engine.Scenes.LoadNow(scene);
        engine.Frame(1.0 / 60);
        Assert.False(Hint(engine).enabled);
    }
}
