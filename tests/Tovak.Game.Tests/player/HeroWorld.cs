using System.Numerics;
using Tovak.Engine.Animation;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.player;

/// <summary>Every scene name exists and is empty: loading one ends the game's objects.</summary>
internal sealed class EmptyScenes : ISceneSource
{
    public bool TryGetScene(string name, out SceneDefinition scene)
    {
        scene = new SceneDefinition(name, []);
        return true;
    }
}

/// <summary>
/// A hero built in code, with no ground and no gravity. The hero is pinned at <see cref="standY"/> after every
/// frame, so his jumps add up in his body's vertical velocity (<see cref="Jumps"/>). The jump and shoot
/// buttons sit at the bottom-left; projectile and effect templates are plain named objects.
/// </summary>
internal sealed class HeroWorld
{
    public const double Dt = 0.01;

    public static readonly Vector2 JumpPoint = new(50, 50);
    public static readonly Vector2 ShootPoint = new(250, 50);
    public static readonly Vector2 Elsewhere = new(640, 400);

    public readonly ScriptedInput input = new();
    public readonly RecordingAudio audio = new();
    public readonly List<string> log = new();
    public readonly GameEngine engine;
    public readonly GameObject heroObject;
    public readonly HeroController hero;
    public readonly Rigidbody body;
    public readonly BoxCollider box;
    public readonly Transform arrow;
    public readonly MeshRenderer bubble;
    public readonly ScreenImage jumpButton;
    public readonly ScreenImage shootButton;
    public readonly Texture2D jumpNormal = Tex("jumpNormal"), jumpGlow = Tex("jumpGlow");
    public readonly Texture2D shootNormal = Tex("shootNormal"), shootGlow = Tex("shootGlow");
    public readonly GameObject greenBall = Template("greenBall", Tags.greenBall);
    public readonly GameObject shieldBall = Template("shieldBall", Tags.greenBall);
    public readonly GameObject explosion = Template("explosion");
    public readonly GameObject hurt = Template("hurt");
    public float standY = 0.7f;

    private HeroWorld(Func<GameObject, HeroController> attach, int width, int height)
    {
        RunState.Reset();
        engine = new GameEngine(new EngineOptions
        {
            Input = input,
            Audio = audio,
            LogSink = log.Add,
            Scenes = new EmptyScenes(),
            ScreenWidth = width,
            ScreenHeight = height,
            Gravity = Vector3.Zero,
        });
        jumpButton = Button("JumpButton", new Rect(0, 0, 100, 100), jumpNormal);
        shootButton = Button("ShootButton", new Rect(200, 0, 100, 100), shootNormal);

        heroObject = engine.CreateObject("Hero");
        heroObject.transform.localPosition = new Vector3(-4, standY, 0);
        body = heroObject.AddComponent<Rigidbody>();
        box = heroObject.AddComponent<BoxCollider>();
        heroObject.AddComponent<AudioSource>().clip = Clip("shot");

        var bubbleObject = engine.CreateObject("Shield");
        bubbleObject.transform.SetParent(heroObject.transform);
        bubbleObject.transform.localScale = new Vector3(1.9f, 1.9f, 1);
        bubble = bubbleObject.AddComponent<MeshRenderer>();

        var arrowObject = engine.CreateObject("Arrow");
        arrowObject.transform.SetParent(heroObject.transform);
        arrowObject.transform.localPosition = new Vector3(0.55f, 0.1f, 0);
        arrowObject.transform.localRotation = Rotations.FromEuler(new Vector3(0, 90, -90));
        arrow = arrowObject.transform;

        hero = attach(heroObject);
        // Jump force x step / mass: each jump adds one unit per second.
        body.mass = hero.jumpHeight * engine.Clock.fixedDeltaTime;
        hero.greenBall = greenBall;
        hero.shieldBall = shieldBall;
        hero.arrowTransform = arrow;
        hero.sheildRender = bubble;
        hero.jumpGui = jumpButton;
        hero.shootGui = shootButton;
        hero.jumpNormal = jumpNormal;
        hero.jumpGlow = jumpGlow;
        hero.shootNormal = shootNormal;
        hero.shootGlow = shootGlow;
        hero.explosion = explosion;
        hero.hurtPrefab = hurt;
    }

    /// <summary>The animator hero, with a model whose animator knows the three parameters.</summary>
    public static HeroWorld Brisko(int width = 1280, int height = 720) => new(obj =>
    {
        var model = obj.Engine!.CreateObject("Model");
        model.transform.SetParent(obj.transform);
        model.AddComponent<MeshRenderer>();
        var animator = model.AddComponent<Animator>();
        animator.parameterNames.AddRange([ContentNames.Run_01, ContentNames.Run_02, ContentNames.Idle_01]);
        var p = obj.AddComponent<playerBrisko>();
        p.m_ObjectToAnimate = model;
        p.clipBonus = Clip("bonus");
        p.clipMonet = Clip("monet");
        p.clipShield = Clip("shield");
        p.clipSnail = Clip("snail");
        p.clipSelfKill = Clip("selfKill");
        return p;
    }, width, height);

    /// <summary>The frame-list hero: four running frames r0..r3 and three jumping frames j0..j2.</summary>
    public static HeroWorld Variant(int width = 1280, int height = 720) => new(obj =>
    {
        obj.AddComponent<MeshRenderer>();
        var p = obj.AddComponent<playerScriptC>();
        p.playerRunTex.AddRange([Tex("r0"), Tex("r1"), Tex("r2"), Tex("r3")]);
        p.jumpTex.AddRange([Tex("j0"), Tex("j1"), Tex("j2")]);
        return p;
    }, width, height);

    public playerBrisko brisko => (playerBrisko)hero;
    public playerScriptC variant => (playerScriptC)hero;
    public Animator animator => brisko.m_ObjectToAnimate!.GetComponent<Animator>()!;
    public MeshRenderer look => heroObject.GetComponent<MeshRenderer>()!;
    public float now => engine.Clock.timeSinceLevelLoad;

    /// <summary>Jumps accepted so far, read from the vertical velocity they added.</summary>
    public int Jumps => (int)MathF.Round(body.velocity.Y + body.pendingVelocity.Y);

    public void Step(int frames = 1, double dt = Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(dt);
            if (!heroObject.Exists) continue;
            var p = heroObject.transform.position;
            heroObject.transform.position = new Vector3(p.X, standY, p.Z);
        }
    }

    /// <summary>Runs until the game clock reaches the time; returns the frame number that will come next.</summary>
    public long StepUntil(float gameTime, double dt = Dt)
    {
        while (now < gameTime) Step(1, dt);
        return engine.Clock.frameCount + 1;
    }

    public long NextFrame => engine.Clock.frameCount + 1;

    /// <summary>Live objects cloned from the named template (clones join at the frame after their cloning).</summary>
    public List<GameObject> Clones(string name) => engine.Objects.Where(o => o.Exists && o.name == name).ToList();

    public static GameObject Other(string tag, string? kind = null)
    {
        var obj = new GameObject("other") { tag = tag };
        obj.AddComponent<BoxCollider>();
        if (kind != null) obj.AddComponent<NameGP>().NameID = kind;
        return obj;
    }

    /// <summary>The other side of a contact, placed in the game so its destruction can be seen.</summary>
    public GameObject Placed(string tag, string? kind = null)
    {
        var obj = engine.CreateObject("other");
        obj.tag = tag;
        obj.AddComponent<BoxCollider>();
        if (kind != null) obj.AddComponent<NameGP>().NameID = kind;
        return obj;
    }

    public void Trigger(GameObject other) => hero.OnTriggerEnter(other.GetComponent<Collider>()!);

    public void Touch(GameObject other) =>
        hero.OnCollisionEnter(new Collision { gameObject = other, collider = other.GetComponent<Collider>()! });

    public static Texture2D Tex(string name) => new(name, 1, 1, new byte[4]);

    public static AudioClip Clip(string name) => new(name, new short[1], 22050);

    public static GameObject Template(string name, string tag = "Untagged") => new(name) { tag = tag, IsTemplate = true };

    private ScreenImage Button(string name, Rect inset, Texture2D image)
    {
        var obj = engine.CreateObject(name);
        var img = obj.AddComponent<ScreenImage>();
        img.pixelInset = inset;
        img.texture = image;
        return img;
    }
}
