using BenchmarkDotNet.Attributes;
using Tovak.Engine.Content;
using Tovak.Engine.Core;

namespace Tovak.Bench;

/// <summary>A settled frame of each screen around the run: the link row, the GUI buttons and the menu's touch path.</summary>
[MemoryDiagnoser]
public class ScreenFrameBench
{
    private GameEngine engine = null!;

    [Params("main", "MainMenuMobile", "help", "scores")]
    public string Scene { get; set; } = "main";

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLibrary.Load(ContentLibrary.LocateDefault(), Game.GameTypes.Assembly);
        engine = new GameEngine(EngineOptions.For(content));
        engine.Scenes.LoadNow(Scene);
        for (int i = 0; i < 120; i++) engine.Frame(1.0 / 60);
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60);
}
