using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Bench;

/// <summary>A spawner's biggest row: seven coins cloned from the template into a running game scene.</summary>
[MemoryDiagnoser]
[InvocationCount(512)]
public class CoinRowBench
{
    private const int Row = 7;
    private GameEngine engine = null!;
    private GameObject coin = null!;
    private readonly List<GameObject> made = new();

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly);
        if (!content.Templates.TryGetValue("coin", out var template)) throw new InvalidOperationException("content has no template named coin");
        coin = template;
        engine = new GameEngine(EngineOptions.For(content));
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        engine.Frame(1.0 / 60);
    }

    [Benchmark]
    public void SevenCoins()
    {
        float spacing = 1.1f * coin.transform.localScale.X;
        for (int i = 0; i < Row; i++) made.Add(engine.Instantiate(coin, new Vector3(9.5f + i * spacing, 1.5f, 0f), Quaternion.Identity));
    }

    /// <summary>The rows join the scene and leave it again between iterations, so the scene stays the same size.</summary>
    [IterationCleanup]
    public void Clear()
    {
        foreach (var o in made) engine.DestroyNow(o);
        made.Clear();
        engine.Frame(1.0 / 60);
    }
}
