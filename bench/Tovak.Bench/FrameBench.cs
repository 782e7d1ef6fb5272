/*
 * Measures the engine's cost of running many small behaviours: Setup places the drifters along x
 * and runs 120 frames, 2 s, before Frame is timed, so Start calls and first timer ticks fall
 * outside the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovak.Engine.Core;

namespace Tovak.Bench;

/// <summary>One engine frame with 100 objects whose behaviour moves them; steady state should allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameEngine engine = null!;

    internal sealed class Drifter : Behaviour
    {
        public float speed = 1f;

        public override void Start() => InvokeRepeating(nameof(Tick), 0f, 0.5f);

        public override void Update()
        {
            var p = transform.localPosition;
            p.X -= speed * Time.deltaTime;
            if (p.X < -10f) p.X = 10f;
            transform.localPosition = p;
        }

        /// <summary>
        /// Called by name through InvokeRepeating every 0.5 s. At speed 1 a drifter covers about
        /// 0.5 units between turns, so it sways near its place.
        /// </summary>
        public void Tick() => speed = -speed;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        for (int i = 0; i < 100; i++)
        {
            var obj = engine.CreateObject("drifter" + i);
            obj.transform.localPosition = new Vector3(i * 0.2f - 10f, 0, 0);
            obj.AddComponent<Drifter>();
        }
        for (int i = 0; i < 120; i++) engine.Frame(1.0 / 60);
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60);
}
