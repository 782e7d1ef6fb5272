using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Bench;

/// <summary>
/// One physics step over N boxes laid out like a level: a long floor of static boxes, bodies resting on it,
/// static triggers (some holding a body), and a few kinematic triggers that sweep over the bodies so contacts
/// keep beginning and ending. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private GameEngine engine = null!;
    private Transform[] sweepers = [];
    private float[] sweeperHome = [];
    private int step;

    [Params(100, 1000, 10000)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        int floor = N * 80 / 100, bodies = N * 14 / 100, moving = Math.Max(1, N / 100);
        int triggers = N - floor - bodies - moving;
        for (int i = 0; i < floor; i++) Box($"floor{i}", new Vector3(i, -0.5f, 0), Vector3.One, trigger: false);
        float spacing = floor / (float)bodies;
        for (int i = 0; i < bodies; i++)
        {
            var obj = Box($"body{i}", new Vector3(i * spacing + 0.3f, 0.4f, 0), new Vector3(0.8f), trigger: false);
            obj.AddComponent<Rigidbody>();
        }
        spacing = floor / (float)triggers;
        for (int i = 0; i < triggers; i++) Box($"coin{i}", new Vector3(i * spacing + 0.3f, 0.5f, 0), Vector3.One, trigger: true);
        sweepers = new Transform[moving];
        sweeperHome = new float[moving];
        spacing = floor / (float)moving;
        for (int i = 0; i < moving; i++)
        {
            var obj = Box($"enemy{i}", new Vector3(i * spacing, 0.5f, 0), Vector3.One, trigger: true);
            obj.AddComponent<Rigidbody>().isKinematic = true;
            sweepers[i] = obj.transform;
            sweeperHome[i] = i * spacing;
        }
        // The objects join at a frame's start; then settle the bodies and let every buffer reach its working size.
        engine.Frame(0.02);
        for (int i = 0; i < 200; i++) Step();
    }

    private GameObject Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = engine.CreateObject(name);
        obj.transform.localPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return obj;
    }

    [Benchmark]
    public void Step()
    {
        // Back and forth over 10 units every 100 steps.
        float offset = MathF.Abs(step++ % 100 - 50) * 0.2f;
        for (int i = 0; i < sweepers.Length; i++) sweepers[i].localPosition = new Vector3(sweeperHome[i] + offset, 0.5f, 0);
        engine.Physics.Step(0.02f);
    }
}
