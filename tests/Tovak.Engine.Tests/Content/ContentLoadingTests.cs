/*
 * Writes small content folders through ContentFixture, loads them, and checks either the objects
 * that come out or the ContentException that refuses them. References are compared by identity,
 * because a reference in the JSON must lead to the loaded object itself and not to an equal copy.
 * The failure tests look at the exception's place and problem, and the broadest of them also at
 * its file and joined message. One test hands the loaded library to a GameEngine and steps it by
 * frames, since LoadScene takes effect only when a frame ends. Each test builds and disposes its
 * own fixture, so none depends on another's files.
 */
using System.Numerics;
using Tovak.Engine.Animation;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

public class ContentLoadingTests
{
    /// <summary>
    /// The leading // line is part of the data, so this template loads only if comments are
    /// accepted in the JSON. Its path "glow" starts below the template's root, whereas paths in a
    /// scene start with the name of a root object, as in "Hero/Aim".
    /// </summary>
    private const string Ball = """
        // a projectile
        { "name": "ball", "tag": "greenBall", "scale": [2, 2, 2],
          "components": [ { "type": "Probe", "label": "ball", "inner": { "object": "glow" } } ],
          "children": [ { "name": "glow", "position": [0, 1, 0] } ] }
        """;

    /// <summary>
    /// The items list mixes an object of the scene with a template, so one list has to resolve both
    /// kinds of reference. Hero also refers to its child Aim before the text has described it, so
    /// the path cannot be resolved in a single pass from top to bottom.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Hero", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "components": [ { "type": "Probe", "outer": { "template": "ball" }, "items": [ { "object": "Hero/Aim" }, { "template": "ball" } ] } ],
              "children": [ { "name": "Aim" } ] }
        ] }
        """;

    [Fact]
    public void Templates_and_scenes_load_with_typed_fields_and_references()
    {
        using var fx = new ContentFixture().With("templates/ball.json", Ball).With("scenes/Run.json", Scene)
            .With("scenes/aliases.json", """{ "Again": "Run" }""");
        var lib = fx.Load();

        var ball = lib.Templates["ball"];
        Assert.Equal("greenBall", ball.tag);
        Assert.Equal(new Vector3(2, 2, 2), ball.transform.localScale);
        Assert.Same(ball.transform.GetChild(0).gameObject, ball.GetComponent<Probe>()!.inner);

        Assert.True(lib.TryGetScene("Again", out var scene));
        var hero = scene.Roots[0];
        var probe = hero.GetComponent<Probe>()!;
        // A template reference is not cloned on loading: the field holds the very object found in
        // lib.Templates, and Same would fail on a copy.
        Assert.Same(ball, probe.outer);
        Assert.Same(hero.transform.GetChild(0).gameObject, probe.items[0]);
        Assert.Equal(new Vector3(1, 2, 3), hero.transform.position);
        // A quarter turn about Y carries the +Z axis onto +X, so forward.X is 1. It is compared to
        // 4 decimals because the rotation goes through float arithmetic.
        Assert.Equal(1f, hero.transform.forward.X, 4);
    }

    [Fact]
    public void Loading_a_scene_by_alias_replaces_the_old_one_at_the_end_of_the_frame()
    {
        using var fx = new ContentFixture().With("templates/ball.json", Ball).With("scenes/Run.json", Scene)
            .With("scenes/Other.json", """{ "objects": [ { "name": "Lone" } ] }""")
            .With("scenes/aliases.json", """{ "Again": "Run" }""");
        var engine = new GameEngine(new EngineOptions { Scenes = fx.Load() });
        engine.Scenes.LoadNow("Other");
        engine.Frame(0.5);
        var lone = engine.Objects.Single();

        engine.Scenes.LoadScene("Again");
        // LoadScene only books the change. The old scene's object lives on until the next frame
        // has run, so code later in the same frame can still use it.
        Assert.True(lone.Exists);
        engine.Frame(0.5);

        Assert.False(lone.Exists);
        // The active scene keeps the name it was asked for, here the alias and not the "Run" it
        // stands for.
        Assert.Equal("Again", engine.Scenes.ActiveScene);
        // The swap comes after the frame's time has been counted, so the new scene starts from 0
        // and not from the step that brought it in.
        Assert.Equal(0f, engine.Clock.timeSinceLevelLoad);
        engine.Frame(0.5);
        Assert.Equal(["Hero", "Aim"], engine.Objects.Select(o => o.name));
        // Total time is not reset by the change: the single 0.5 step since the swap could not
        // bring it to 1 alone.
        Assert.Equal(1f, engine.Clock.time, 4);
        // An unknown name is refused in the call itself, not later when the frame ends.
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadScene("Nowhere"));
    }

    /// <summary>
    /// A place is a path into the JSON. Inside a component it carries the object's name and the
    /// component type, but a fault in the object's own field gives just the index, as in
    /// objects[0].position. Text that does not parse has no such path, so its place is a line. 1e39
    /// exceeds the float range (about 3.4e38) and 1e400 that of double (about 1.8e308), yet both
    /// are well-formed JSON, so the loader has to refuse them itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "label": 5 } ] } ] }""",
        "objects[0].A.components[0] (Probe).label", "expected a string, found a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "lable": "x" } ] } ] }""",
        "objects[0].A.components[0] (Probe).lable", "unknown field of Probe")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "inner": { "object": "A/Missing" } } ] } ] }""",
        "objects[0].A.components[0] (Probe).inner", "no object at path 'A/Missing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "outer": { "template": "nope" } } ] } ] }""",
        "objects[0].A.components[0] (Probe).outer", "no template named 'nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Prob" } ] } ] }""",
        "objects[0].A.components[0].type", "unknown component type 'Prob'")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""",
        "objects[0].position", "expected a list of 3 numbers, found 2")]
    [InlineData("""{ "objects": [ { "name": "A", } ] ,, }""", "line 1", "not valid JSON")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1e39, 0, 0] } ] }""",
        "objects[0].position[0]", "found 1e39")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": [1, -1e39, 1] } ] }""",
        "objects[0].scale[1]", "found -1e39")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Camera", "fieldOfView": 1e400 } ] } ] }""",
        "objects[0].A.components[0] (Camera).fieldOfView", "found 1e400")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Animator", "states": [ { "name": "run", "frames": ["dot"], "framesPerSecond": -2 } ] } ] } ] }""",
        "objects[0].A.components[0] (Animator).states[0].framesPerSecond", "above 0, found -2")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Animator", "states": [ { "name": "run", "frames": ["dot"], "framesPerSecond": 0 } ] } ] } ] }""",
        "objects[0].A.components[0] (Animator).states[0].framesPerSecond", "above 0, found 0")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Animator", "states": [ { "name": "run", "frames": ["dot"] }, { "name": "jump", "frames": [] } ] } ] } ] }""",
        "objects[0].A.components[0] (Animator).states[1].frames", "at least one frame")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Animator", "defaultState": "runn", "states": [ { "name": "run", "frames": ["dot"] } ] } ] } ] }""",
        "objects[0].A.components[0] (Animator).defaultState", "no state named 'runn' (states: run)")]
    public void A_mistake_names_the_file_the_place_and_what_was_expected(string scene, string place, string problem)
    {
        // The Animator cases name the picture "dot", so it must exist for the fault under test to
        // be the only one.
        using var fx = new ContentFixture().With("scenes/Broken.json", scene).With("art/dot.txt", "palette\n x #000000\nframe a\n x\n");
        var e = Assert.Throws<ContentException>(() => fx.Load());
        // The reported file starts at the content folder and uses the platform's separator, hence
        // Path.Combine in place of a literal slash.
        Assert.Equal(Path.Combine("content", "scenes", "Broken.json"), e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith(e.File + ": " + place + ": ", e.Message);
    }

    /// <summary>
    /// The json argument brings its own quotes: one JSON string holds the names, parted by commas,
    /// and their values are joined with OR.
    /// </summary>
    [Theory]
    [InlineData("\"FreezePositionX, FreezePositionZ\"", RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)]
    [InlineData("\"FreezeRotation\"", RigidbodyConstraints.FreezeRotation)]
    public void Flag_fields_take_several_names(string json, RigidbodyConstraints expected)
    {
        using var fx = new ContentFixture().With("scenes/Run.json", "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Rigidbody\", \"constraints\": " + json + " } ] } ] }");
        fx.Load().TryGetScene("Run", out var scene);
        Assert.Equal(expected, scene.Roots[0].GetComponent<Rigidbody>()!.constraints);
    }

    /// <summary>
    /// "3" is refused although Enum.Parse would take it as a number, so only names count. The last
    /// case shows that a valid first name does not save a list with an unknown one.
    /// </summary>
    [Theory]
    [InlineData("\"FreezeX\"")]
    [InlineData("\"3\"")]
    [InlineData("\"FreezePositionX, Sideways\"")]
    public void A_flag_name_the_game_lacks_is_a_mistake(string json)
    {
        using var fx = new ContentFixture().With("scenes/Run.json", "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Rigidbody\", \"constraints\": " + json + " } ] } ] }");
        var e = Assert.Throws<ContentException>(() => fx.Load());
        Assert.Equal("objects[0].A.components[0] (Rigidbody).constraints", e.Place);
    }

    /// <summary>
    /// The rate must be above 0, and values as small as 0.001 pass. An empty defaultState is
    /// accepted though no state bears that name, while a non-empty one must match a state. 1e39 is
    /// above 0 but does not fit a float.
    /// </summary>
    [Theory]
    [InlineData("0.01", "run", null)]
    [InlineData("0.001", "", null)]
    [InlineData("1e39", "run", "found 1e39")]
    public void An_animator_runs_with_any_rate_above_0_and_an_empty_default_state(string fps, string defaultState, string? refusal)
    {
        using var fx = new ContentFixture().With("art/dot.txt", "palette\n x #000000\nframe a\n x\n").With("scenes/Run.json",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Animator\", \"defaultState\": \"" + defaultState
            + "\", \"states\": [ { \"name\": \"run\", \"frames\": [\"dot\"], \"framesPerSecond\": " + fps + " } ] } ] } ] }");
        // With no refusal expected, the test passes simply because Load does not throw.
        if (refusal is null)
        {
            fx.Load();
            return;
        }
        Assert.Contains(refusal, Assert.Throws<ContentException>(() => fx.Load()).Problem);
    }

    [Fact]
    public void An_alias_must_name_an_existing_scene()
    {
        // The alias and its target differ only in case, so the exact comparison below proves that
        // the place is the alias and not the scene it points to.
        using var fx = new ContentFixture().With("scenes/Run.json", """{ "objects": [] }""").With("scenes/aliases.json", """{ "Scores": "scores" }""");
        var e = Assert.Throws<ContentException>(() => fx.Load());
        Assert.Equal("Scores", e.Place);
    }
}
