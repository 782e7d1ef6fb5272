using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Bench;

/// <summary>
/// One physics step over N walkers that share one x range: three columns stacked up, each walker falling onto
/// its own tile and pushed back out of it every step. A sweep along x alone would compare every pair.
/// </summary>
[MemoryDiagnoser]
public class PackedWalkersBench
{
    private GameEngine engine = null!;

    [Params(1000, 10000)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, Gravity = new Vector3(0, -9.81f, 0) });
        for (int i = 0; i < N; i++)
        {
            var at = new Vector3(i % 3 * 0.7f, i / 3 * 2f, 0);
            Box($"tile{i}", at - new Vector3(0, 0.9f, 0), Vector3.One);
            Box($"walker{i}", at, new Vector3(0.8f)).AddComponent<Rigidbody>();
        }
        engine.Frame(0.02);
        for (int i = 0; i < 50; i++) Step();
    }

    private GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var obj = engine.CreateObject(name);
        obj.transform.localPosition = position;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    [Benchmark]
    public void Step() => engine.Physics.Step(0.02f);

    /// <summary>Pairs of boxes the last step compared.</summary>
    public int PairsTested => engine.Physics.PairsTested;
}
