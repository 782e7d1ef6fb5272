using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Run;
using Tovak.Game.World;

namespace Tovak.Game.Tests.world;

/// <summary>
/// An empty engine with a fresh spawn anchor, and helpers to add timed spawners that clone a bare template
/// ("row", x scale 0.6). Clones join the game at the next frame.
/// </summary>
internal sealed class SpawnerWorld
{
    public readonly GameEngine engine;
    public readonly GameObject template = new("row") { IsTemplate = true };

    public SpawnerWorld(int seed = 1)
    {
        engine = new GameEngine(new EngineOptions { Seed = seed, Gravity = Vector3.Zero });
        template.transform.localScale = new Vector3(0.6f, 2f, 1f);
        RunState.Reset();
    }

    public Generator Spawner(float x = 9.5f, float y = 1f, bool withTemplate = true)
    {
        var obj = engine.CreateObject("spawner");
        obj.transform.localPosition = new Vector3(x, y, 0.25f);
        var g = obj.AddComponent<Generator>();
        if (withTemplate) g.prefab1 = template;
        return g;
    }

    /// <summary>An object standing at x, for use as the anchor.</summary>
    public GameObject Placed(float x)
    {
        var obj = engine.CreateObject("placed");
        obj.transform.localPosition = new Vector3(x, 0f, 0f);
        return obj;
    }

    public void Step(int frames = 1, double dt = 0.01)
    {
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }

    /// <summary>Live clones of the template, left to right.</summary>
    public List<GameObject> Row() =>
        engine.Objects.Where(o => o.Exists && o.name == "row").OrderBy(o => o.transform.position.X).ToList();
}
