/*
 * Puts one deliberately varied component, EveryKind, through the engine paths that rely on knowing
 * a class's members. The first test compares the tables with reflection for this assembly and the
 * engine's. The others load EveryKind from JSON, clone it, schedule its methods by name and ask
 * which callbacks it overrides. Base supplies inherited members and Tint a nested plain class, so
 * those cases are met on the same paths. A member added to these classes may therefore need
 * attention in several tests.
 */
using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

/// <summary>
/// The tables the build writes for each component class (Tovak.Generators) do what the engine's reflection did:
/// over a set of shapes made to hold every kind of field content uses, and over the engine's own classes.
/// </summary>
public class ComponentTableTests
{
    public enum Mood { Calm, Cross }

    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2 }

    /// <summary>
    /// A plain class and not a component, written in content as a nested JSON object. Its next
    /// field has its own type, so reading must recurse; a null next ends the chain.
    /// </summary>
    public sealed class Tint
    {
        public Color color = Color.white;
        public List<float> stops = new();
        public Tint? next;
    }

    internal abstract class Base : Behaviour
    {
        public List<string> calls = new();
        /// <summary>
        /// Neither public nor declared in EveryKind, so a clone is complete only if base class
        /// fields are copied too. HoldInBase and BaseHeld let the test write and read it.
        /// </summary>
        protected GameObject? baseHeld;
        public void HoldInBase(GameObject g) => baseHeld = g;
        public GameObject? BaseHeld => baseHeld;
        /// <summary>
        /// The body is empty because only the override matters: the callback test must find it
        /// through the base class.
        /// </summary>
        public override void Update() { }
        public virtual void Ring() => calls.Add("Base.Ring");
        public void Knock() => calls.Add("Base.Knock");
        protected abstract void Turn();
        public void TurnNow() => Turn();
    }

    /// <summary>
    /// Members differ in who may set them. Content can fill the public writable ones of supported
    /// types, but refuses notForContent, told, Held and kept. Cloning goes further and also copies
    /// private fields, get-only properties and readonly lists.
    /// </summary>
    internal sealed class EveryKind : Base
    {
        public float speed;
        public double exact;
        public int count;
        public bool on;
        public string word = "";
        public Mood mood;
        public Sides sides;
        public Vector2 at2;
        public Vector3 at3;
        public Quaternion turn = Quaternion.Identity;
        public Color color;
        public Rect area;
        public Texture2D? picture;
        public AudioClip? sound;
        public GameObject? target;
        public Probe? probe;
        public List<float> numbers = new();
        public List<string> words = new();
        public List<GameObject> objects = new();
        public List<Texture2D> pictures = new();
        public List<List<GameObject>> nested = new();
        public GameObject[] array = [];
        public float[] values = [];
        public Tint tint = new();
        public List<Tint> tints = new();
        public ObjectRef life;
        public Action<int>? told;
        /// <summary>
        /// Refused for its type although int is accepted, so the error names the type and does not
        /// call the field unknown.
        /// </summary>
        public long notForContent;
        public Material? Skin { get; set; }
        /// <summary>
        /// The private setter hides it from content, which reports an unknown field, yet a clone
        /// must still carry and remap the value.
        /// </summary>
        public GameObject? Held { get; private set; }
        public List<GameObject> Owned { get; } = new();
        /// <summary>
        /// The list cannot be replaced by an assignment in ordinary code, but a clone must still
        /// end up with its own child in it.
        /// </summary>
        public readonly List<GameObject> kept = new();
        private readonly GameObject? fixedOne = null;
        private GameObject? hidden;
#pragma warning disable IDE0044 // a reuse writes it
        [KeptOnReuse] private List<int> scratch = new();
#pragma warning restore IDE0044

        public void Hold(GameObject? g) { Held = g; hidden = g; }
        public GameObject? Hidden => hidden;
        public GameObject? FixedOne => fixedOne;
        public List<int> Scratch => scratch;
        public override void Ring() => calls.Add("EveryKind.Ring");
        protected override void Turn() => calls.Add("EveryKind.Turn");
        /// <summary>
        /// Private and called by nothing in the class, so it runs only when scheduled by name.
        /// </summary>
        private void Quietly() => calls.Add("EveryKind.Quietly");
        public override void OnGUI() { }
        /// <summary>
        /// Hides the inherited method without overriding it. A call through Behaviour would not
        /// arrive here, so it must not count as a callback.
        /// </summary>
        public new void FixedUpdate() { }
    }

    [Fact]
    public void The_tables_follow_the_rules_reflection_applied()
    {
        Assert.Empty(ReflectedRules.Disagreements(typeof(ComponentTableTests).Assembly));
        Assert.Empty(ReflectedRules.Disagreements(typeof(Component).Assembly));
    }

    [Fact]
    public void Content_sets_every_kind_of_field()
    {
        using var fx = new ContentFixture();
        fx.With("art/dot.txt", "palette\n x #000000\nframe a\n x\n");
        // The same form, { "object": path }, fills fields of different types: target receives the
        // object B, while probe receives the Probe component found on A. Pictures are named by a
        // plain string. The last two entries, enabled and tag, are members that EveryKind
        // inherits.
        fx.With("scenes/s.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Probe" } ], "children": [ { "name": "B" } ] },
              { "name": "K", "components": [ { "type": "EveryKind",
                "speed": 1.5, "exact": 0.25, "count": 3, "on": true, "word": "hi", "mood": "Cross", "sides": "Left, Right",
                "at2": [1, 2], "at3": [1, 2, 3], "turn": [0, 0, 90], "color": [1, 0, 0], "area": [1, 2, 3, 4],
                "picture": "dot", "target": { "object": "A/B" }, "probe": { "object": "A" },
                "numbers": [1, 2], "words": ["x"], "objects": [{ "object": "A" }], "pictures": ["dot"], "nested": [[{ "object": "A" }]],
                "tint": { "color": [0, 1, 0], "stops": [0.5], "next": { "stops": [1] } }, "tints": [{ "stops": [2] }],
                "Skin": { "color": [0, 0, 1] }, "enabled": false, "tag": "kind" } ] } ] }
            """);
        var scene = fx.Load().TryGetScene("s", out var s) ? s : throw new InvalidOperationException();
        var k = scene.Roots.Single(r => r.name == "K").GetComponent<EveryKind>()!;
        var a = scene.Roots.Single(r => r.name == "A");

        Assert.Equal((1.5f, 0.25, 3, true, "hi", Mood.Cross, Sides.Left | Sides.Right), (k.speed, k.exact, k.count, k.on, k.word, k.mood, k.sides));
        // The colour was written with three numbers, so its alpha comes out as 1.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Color(1, 0, 0, 1), new Rect(1, 2, 3, 4)), (k.at2, k.at3, k.color, k.area));
        // Content gives a rotation as three angles in degrees. Exact equality is possible because
        // the expected value comes from the same kind of conversion.
        Assert.Equal(Rotations.FromEuler(new Vector3(0, 0, 90)), k.turn);
        Assert.Equal("dot", k.picture!.name);
        Assert.Same(a.transform.GetChild(0).gameObject, k.target);
        Assert.Same(a.GetComponent<Probe>(), k.probe);
        Assert.Equal([1f, 2f], k.numbers);
        Assert.Equal(["x"], k.words);
        Assert.Same(a, Assert.Single(k.objects));
        Assert.Equal("dot", Assert.Single(k.pictures).name);
        Assert.Same(a, Assert.Single(Assert.Single(k.nested)));
        Assert.Equal((new Color(0, 1, 0, 1), 0.5f, 1f), (k.tint.color, Assert.Single(k.tint.stops), Assert.Single(k.tint.next!.stops)));
        Assert.Equal(2f, Assert.Single(Assert.Single(k.tints).stops));
        Assert.Equal(new Color(0, 0, 1, 1), k.Skin!.color);
        Assert.False(k.enabled);
        Assert.Equal("kind", k.tag);
    }

    /// <summary>
    /// Two kinds of refusal appear: members that content may not reach are unknown fields, while
    /// reachable fields of an unsupported type are refused by type. Type names are those of the
    /// runtime, so long reads Int64 and Action&lt;int&gt; reads Action`1. List entries count from
    /// 0, which makes the bad second number numbers[1].
    /// </summary>
    [Theory]
    [InlineData("\"mood\": \"Sulky\"", "K.components[0] (EveryKind).mood", "'Sulky' is not one of Calm, Cross")]
    [InlineData("\"tint\": { \"colour\": [1, 1, 1] }", "K.components[0] (EveryKind).tint.colour", "unknown field of Tint")]
    [InlineData("\"notForContent\": 3", "K.components[0] (EveryKind).notForContent", "fields of type Int64 cannot be set from content")]
    [InlineData("\"told\": 3", "K.components[0] (EveryKind).told", "fields of type Action`1 cannot be set from content")]
    [InlineData("\"Held\": { \"object\": \"K\" }", "K.components[0] (EveryKind).Held", "unknown field of EveryKind")]
    [InlineData("\"kept\": []", "K.components[0] (EveryKind).kept", "unknown field of EveryKind")]
    [InlineData("\"numbers\": [1, \"2\"]", "K.components[0] (EveryKind).numbers[1]", "expected a number")]
    public void A_value_content_cannot_set_names_the_place(string field, string place, string problem)
    {
        using var fx = new ContentFixture();
        // With two dollar signs single braces stay plain JSON, and only {{field}} is replaced.
        fx.With("scenes/s.json", $$"""{ "objects": [ { "name": "K", "components": [ { "type": "EveryKind", {{field}} } ] } ] }""");
        var e = Assert.Throws<ContentException>(() => fx.Load());
        // The expected places leave out the leading objects[0], so they are looked for inside the
        // message and not compared whole.
        Assert.Contains(place, e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clone_copies_lists_arrays_and_hidden_fields_and_points_them_into_its_tree()
    {
        var engine = new GameEngine();
        var outside = new GameObject("outside") { IsTemplate = true };
        var root = new GameObject("root") { IsTemplate = true };
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var k = root.AddComponent<EveryKind>();
        k.objects.Add(child);
        k.objects.Add(outside);
        // The reference sits one list deeper, so remapping must go into lists within lists.
        k.nested.Add([child]);
        k.array = [child, outside];
        // Plain numbers need no remapping, but the array must still be copied, or both objects
        // would write to the same one.
        k.values = [1f, 2f];
        k.Owned.Add(child);
        k.kept.Add(child);
        k.Hold(child);
        k.HoldInBase(child);
        k.Scratch.Add(4);
        k.numbers.Add(3);

        var copy = engine.Instantiate(root, Vector3.Zero, Quaternion.Identity).GetComponent<EveryKind>()!;
        // The copy's own child; each reference to the template's child must have become this
        // object, while outside stays the same in the list and the array.
        var mine = copy.transform.GetChild(0).gameObject;

        Assert.Equal([mine, outside], copy.objects);
        Assert.NotSame(k.objects, copy.objects);
        Assert.Same(mine, Assert.Single(Assert.Single(copy.nested)));
        Assert.Equal([mine, outside], copy.array);
        Assert.NotSame(k.values, copy.values);
        Assert.Equal([1f, 2f], copy.values);
        Assert.Same(mine, Assert.Single(copy.Owned));
        Assert.Same(mine, Assert.Single(copy.kept));
        // These three values sit behind a private setter, a private field and a protected base
        // field, so they arrive only if access levels are ignored.
        Assert.Same(mine, copy.Held);
        Assert.Same(mine, copy.Hidden);
        Assert.Same(mine, copy.BaseHeld);
        Assert.NotSame(k.numbers, copy.numbers);
        // Kept only on reuse: a fresh clone gets a list of its own as any other.
        Assert.NotSame(k.Scratch, copy.Scratch);
        Assert.Equal([4], copy.Scratch);
    }

    [Fact]
    public void A_schedule_by_name_runs_the_most_derived_method_of_that_name_whatever_its_access()
    {
        var engine = new GameEngine();
        var k = engine.CreateObject("k").AddComponent<EveryKind>();
        engine.Frame(0);
        // Ring is overridden, Knock exists only in Base, Turn is protected and Quietly private.
        // With equal delays they run in the order they were booked, which the expected list relies
        // on.
        foreach (var name in new[] { "Ring", "Knock", "Turn", "Quietly" }) k.Invoke(name, 0f);
        engine.Frame(0.1);

        Assert.Equal(["EveryKind.Ring", "Base.Knock", "EveryKind.Turn", "EveryKind.Quietly"], k.calls);
        // A name that matches no method throws when it is booked, not when it falls due. TurnNow
        // exists, so a partial match is not enough.
        Assert.Throws<ArgumentException>(() => k.Invoke("TurnNow2", 0f));
    }

    /// <summary>
    /// An override counts wherever it stands between Behaviour and the class: Update comes from
    /// Base, OnGUI from EveryKind itself.
    /// </summary>
    [Theory]
    [InlineData(nameof(Behaviour.Update), true)] // from the base class
    [InlineData(nameof(Behaviour.OnGUI), true)]
    [InlineData(nameof(Behaviour.FixedUpdate), false)] // hidden, not overridden
    public void The_callbacks_a_class_overrides_come_from_it_and_its_bases(string hook, bool expected) =>
        Assert.Equal(expected, HookedBehaviours.Declares(typeof(EveryKind), hook));
}
