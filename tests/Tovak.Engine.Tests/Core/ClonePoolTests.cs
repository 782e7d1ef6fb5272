/*
 * Drives a GameEngine through Instantiate, Frame and Destroy to see when a destroyed copy is kept
 * and in what state it returns. Template builds a root and a child carrying a Wanderer, whose
 * callbacks disturb the copy's fields, children, material and velocity on each update. The first
 * test lets one copy live and die, then compares its next life with a fresh clone. The theory
 * alters the shape of a copy before destroying it and expects a different object next time.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

/// <summary>Destroyed clones come back as the next copy of their template, starting exactly as a fresh copy would.</summary>
public class ClonePoolTests
{
    /// <summary>Changes everything it can reach while it runs, so a reset that forgets something shows.</summary>
    internal sealed class Wanderer : Behaviour
    {
        public int steps;
        /// <summary>
        /// A starting value other than the type's default, so a reset that merely zeroes fields
        /// would be caught. The list below starts with one entry for the same reason.
        /// </summary>
        public Vector3 drift = new(1, 2, 3);
        public List<float> heat = new() { 0.5f };
        public List<GameObject> parts = new();
        public GameObject[] pair = new GameObject[2];
        public GameObject? part;
        public GameObject? elsewhere;
        public List<string> journal = new();
        public bool endInGui;

        public override void Start()
        {
            journal.Add("Start");
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        public override void Update()
        {
            steps++;
            drift *= 2;
            heat.Add(steps);
            parts.Add(gameObject);
            // Slot 1 is null in the template, so a reset must bring back the null here as well as
            // the child in slot 0.
            pair[1] = gameObject;
            part?.SetActive(false);
            gameObject.name = "renamed";
            gameObject.tag = "changed";
            GetComponent<MeshRenderer>()!.material.color = Color.red;
            GetComponent<Rigidbody>()!.velocity = new Vector3(0, 7, 0);
            // The guard is needed because two of the Changes take the child away and a frame still
            // runs afterwards.
            if (transform.childCount > 0) transform.GetChild(0).localScale = new Vector3(3, 3, 3);
        }

        // Late in the frame, after the scheduled calls ran: the repeating call is still booked when the tree is kept.
        public override void OnGUI()
        {
            if (endInGui) Destroy(gameObject);
        }

        public void Tick() => journal.Add("Tick");
    }

    /// <summary>
    /// The returned tree holds references to its own child in a field, a list and an array, and one
    /// to an object outside it. Copies must swap the first three for their own child and keep the
    /// last.
    /// </summary>
    private static GameObject Template(out GameObject elsewhere)
    {
        elsewhere = new GameObject("elsewhere") { IsTemplate = true };
        var root = new GameObject("walker") { IsTemplate = true, tag = "enemy" };
        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>();
        root.AddComponent<MeshRenderer>().material.color = Color.white;
        var child = new GameObject("part");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        child.AddComponent<BoxCollider>().isTrigger = true;
        var w = root.AddComponent<Wanderer>();
        w.part = child;
        w.parts.Add(child);
        w.pair[0] = child;
        w.elsewhere = elsewhere;
        return root;
    }

    /// <summary>
    /// Steps of 1/60 s, so 60 frames make one second of game time.
    /// </summary>
    private static void Run(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Frame(1.0 / 60);
    }

    [Fact]
    public void A_reused_copy_starts_exactly_as_a_fresh_copy_would()
    {
        var engine = new GameEngine(new EngineOptions { Gravity = new Vector3(0, -9.81f, 0) });
        var template = Template(out _);
        var first = engine.Instantiate(template, new Vector3(4, 0, 0), Quaternion.Identity);
        var firstLife = new ObjectRef(first);
        Run(engine, 30);
        // The timed destroy is booked first and then overtaken, as endInGui ends the copy within
        // the next frame. That leaves a 5 second booking from a finished life, which must not
        // strike the next one.
        engine.Destroy(first, 5f);
        first.GetComponent<Wanderer>()!.endInGui = true;
        Run(engine, 1);
        Assert.Equal(1, engine.PooledCount);

        string? reused = null;
        engine.CloneReused += (copy, of) => reused = CopySnapshot.Of(copy, of);
        var again = engine.Instantiate(template, new Vector3(9, 0, 0), Quaternion.Identity);

        Assert.Same(first, again);
        Assert.Equal(CopySnapshot.Of(Cloner.Clone(template), template), reused);
        // The same object is alive again, yet a reference taken in its first life stays dead, so
        // ObjectRef tells lives apart and not just objects.
        Assert.Null(firstLife.Live);
        Assert.Same(again, new ObjectRef(again).Live);
        Assert.DoesNotContain(engine.Scheduler.Pending(), p => p.target.gameObject == again);

        // Nothing of the first life reaches the second: not its repeating call, not its timed destroy.
        var w = again.GetComponent<Wanderer>()!;
        Assert.Empty(w.journal);
        // Six seconds, to pass the moment when the old 5 second destroy would have fallen due.
        Run(engine, 6 * 60);
        Assert.True(again.Exists);
        Assert.Equal("Start", w.journal[0]);
        // A call each 0.1 s over 6 s gives about 60, less a little for the start and rounding. A
        // repeating call left from the first life would roughly double that.
        Assert.InRange(w.journal.Count(j => j == "Tick"), 58, 60);
        // And nothing of either life reached the template.
        Assert.Equal(new Vector3(1, 2, 3), template.GetComponent<Wanderer>()!.drift);
        Assert.Single(template.GetComponent<Wanderer>()!.heat);
        Assert.Equal(Color.white, template.GetComponent<MeshRenderer>()!.sharedMaterial.color);
    }

    /// <summary>
    /// Each action makes the copy's objects or components differ from the template's, so resetting
    /// values could not make it a true copy again. The text labels a failure.
    /// </summary>
    public static TheoryData<string, Action<GameEngine, GameObject>> Changes => new()
    {
        { "a child destroyed on its own", (e, copy) => e.Destroy(copy.transform.GetChild(0).gameObject) },
        { "a child moved away", (e, copy) => copy.transform.GetChild(0).SetParent(null) },
        { "a component added", (e, copy) => copy.AddComponent<BoxCollider>() },
        { "a behaviour taken off", (e, copy) => e.RemoveBehaviour(copy.GetComponent<Wanderer>()!) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tree_that_changed_shape_is_not_reused(string change, Action<GameEngine, GameObject> apply)
    {
        var engine = new GameEngine();
        var template = Template(out _);
        var copy = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Run(engine, 2);
        apply(engine, copy);
        // Gives the change a frame to take effect before the copy itself is destroyed.
        Run(engine, 1);
        engine.Destroy(copy);
        Run(engine, 1);

        Assert.True(engine.PooledCount == 0, change);
        Assert.NotSame(copy, engine.Instantiate(template, Vector3.Zero, Quaternion.Identity));
    }
}
