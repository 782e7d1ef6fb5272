using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game;

namespace Tovak.Bench;

/// <summary>
/// One frame of 40 walkers stepping their frame lists, 40 flyers bobbing on their sheets, 20 coins and a
/// boss with its bar, all standing still so the crowd stays. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EnemiesBench
{
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, Gravity = Vector3.Zero });
        var frames = Enumerable.Range(0, 4).Select(i => new Texture2D("f" + i, 1, 1, new byte[4])).ToList();
        for (int i = 0; i < 40; i++)
        {
            var w = Place<Walking>(new Vector3(i * 0.25f - 2f, 0.4f, 0));
            w.enemyTex.AddRange(frames);
            w.runSize = 3;
            w.animationSpeed = 8;
            var f = Place<Flying>(new Vector3(i * 0.25f - 2f, 2f, 0));
            f.varies = 0.6f;
            f.beeTexturesPack.AddRange(frames);
        }
        for (int i = 0; i < 20; i++)
        {
            var c = Place<Monet>(new Vector3(i * 0.5f - 2f, 1f, 0));
            c.animationTextures.AddRange(frames);
            c.animationSpeed = 8;
        }
        // The bar first: its start zeroes the health that the boss's start then sets.
        var bar = engine.CreateObject("bar");
        bar.AddComponent<ScreenImage>();
        var fill = engine.CreateObject("fill").AddComponent<ScreenImage>();
        bar.AddComponent<bossBeehealthDisplayC>().healthbar = fill;
        Place<Boss>(new Vector3(5.5f, 1.6f, 0)).beeTexturesPack.AddRange(frames);
        for (int i = 0; i < 120; i++) engine.Frame(1.0 / 60);
    }

    private T Place<T>(Vector3 at) where T : Behaviour, new()
    {
        var obj = engine.CreateObject(typeof(T).Name);
        obj.transform.localPosition = at;
        obj.AddComponent<MeshRenderer>();
        return obj.AddComponent<T>();
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60);
}
