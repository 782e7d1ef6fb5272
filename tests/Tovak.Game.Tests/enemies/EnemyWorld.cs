using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.Tests.player;

namespace Tovak.Game.Tests.enemies;

/// <summary>
/// Enemies, effects and the boss built in code, without gravity, with the run's score, level and boss
/// health reset. Every scene name loads an empty scene; explosions and fireballs are plain named templates.
/// </summary>
internal sealed class EnemyWorld
{
    public const double Dt = 0.01;

    public readonly GameEngine engine;
    public readonly GameObject explosion = HeroWorld.Template("explosion");
    public readonly Sightings explosions = new();
    public readonly GameObject fireballTemplate = HeroWorld.Template("fireball");

    public EnemyWorld(int width = 1280, int seed = 0)
    {
        engine = new GameEngine(new EngineOptions
        {
            Scenes = new EmptyScenes(),
            ScreenWidth = width,
            Gravity = Vector3.Zero,
            Seed = seed,
        });
        explosion.AddComponent<Witness>().sightings = explosions;
        RunState.Reset();
    }

    /// <summary>A behaviour on a fresh object with a renderer and a box, at a place.</summary>
    public T Add<T>(Vector3 position, string name = "enemy") where T : Behaviour, new()
    {
        var obj = engine.CreateObject(name);
        obj.transform.localPosition = position;
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<T>();
    }

    public T Add<T>(float x = 0f, float y = 0f) where T : Behaviour, new() => Add<T>(new Vector3(x, y, 0f));

    public void Step(int frames = 1, double dt = Dt)
    {
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }

    public float now => engine.Clock.time;

    /// <summary>Live objects of that name (clones join at the frame after their cloning).</summary>
    public List<GameObject> Clones(string name) => engine.Objects.Where(o => o.Exists && o.name == name).ToList();

    /// <summary>Another object in the game with a tag, such as one of the hero's projectiles.</summary>
    public GameObject Other(string tag)
    {
        var obj = engine.CreateObject("other");
        obj.tag = tag;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>The object meets the behaviour's own: as a touch for solid ground enemies, else as a trigger.</summary>
    public static void Meet(Behaviour victim, GameObject other)
    {
        if (victim is GroundEnemy) victim.OnCollisionEnter(new Collision { gameObject = other, collider = other.GetComponent<Collider>()! });
        else victim.OnTriggerEnter(other.GetComponent<Collider>()!);
    }

    public static Texture2D Tex(string name) => HeroWorld.Tex(name);

    public static List<Texture2D> Frames(int count) => Enumerable.Range(0, count).Select(i => Tex("f" + i)).ToList();

    /// <summary>The frame names shown after each frame, as digits: "f3" reads 3.</summary>
    public string Shown(MeshRenderer look, int frames, double dt)
    {
        var shown = "";
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(dt);
            shown += look.sharedMaterial.mainTexture?.name[1..] ?? "-";
        }
        return shown;
    }
}

/// <summary>Clones of a template as they were made, readable even after a scene load has ended them.</summary>
internal sealed class Sightings
{
    public readonly List<Witness> clones = new();

    public List<Transform> seen => clones.Select(c => c.transform).ToList();
}

/// <summary>Sits on a template and notes each clone of it.</summary>
internal sealed class Witness : Component
{
    public Sightings? sightings;

    // The copy is told before it is moved to its new object: keep the copy, read its object later.
    protected override void OnCloned() => sightings?.clones.Add(this);
}
