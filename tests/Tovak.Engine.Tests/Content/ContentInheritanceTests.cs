/*
 * Pins how "extends" merges content. Each test writes JSON files through a ContentFixture, loads
 * the folder and inspects the resulting objects, or the ContentException when the chain is broken.
 * Base and Ball are the shared starting files, and Base refers to the ball template, so a folder
 * with the Run scene also needs ball.json.
 */
using System.Numerics;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests;

/// <summary>A template or scene that builds on another: its base with its own differences laid over.</summary>
public class ContentInheritanceTests
{
    /// <summary>
    /// Built to exercise the merge: First holds a reference by path to its own child, Hero uses a
    /// template, and Last has two components of one type, which cannot be matched by type alone.
    /// </summary>
    private const string Base = """
        // the base run
        { "objects": [
            { "name": "First", "components": [ { "type": "Probe", "label": "first", "inner": { "object": "First/Aim" } } ],
              "children": [ { "name": "Aim", "position": [1, 0, 0] }, { "name": "Glow" } ] },
            { "name": "Hero", "position": [1, 2, 3], "components": [ { "type": "Probe", "label": "hero", "items": [ { "template": "ball" } ] } ] },
            { "name": "Last", "components": [ { "type": "Probe", "label": "last" }, { "type": "Probe", "label": "second probe" } ] }
        ] }
        """;

    private const string Ball = """{ "name": "ball", "tag": "greenBall", "scale": [2, 2, 2], "components": [ { "type": "Probe", "label": "ball" } ] }""";

    [Fact]
    public void A_scene_is_its_base_with_fields_overridden_objects_matched_by_name_and_lists_replaced_whole()
    {
        using var fx = new ContentFixture().With("templates/ball.json", Ball).With("scenes/Run.json", Base).With("scenes/Variant.json", """
            { "extends": "Run", "objects": [
                { "name": "First", "children": [ { "name": "Aim", "position": [5, 0, 0] } ] },
                { "name": "Hero", "remove": true },
                { "name": "NewHero", "components": [ { "type": "Probe", "label": "new" } ] },
                { "name": "Last", "components": [ { "type": "Probe", "label": "changed last" }, { "type": "Probe", "items": [], "label": null } ] },
                { "name": "Added" }
            ] }
            """);
        var lib = fx.Load();

        Assert.True(lib.TryGetScene("Variant", out var variant));
        // NewHero stands between First and Last because the variant lists it there, and Added
        // follows Last. Hero is gone because of its remove flag.
        Assert.Equal(["First", "NewHero", "Last", "Added"], variant.Roots.Select(o => o.name));
        var first = variant.Roots[0];
        Assert.Equal(new Vector3(5, 0, 0), first.transform.GetChild(0).localPosition);
        // Glow is not mentioned in the variant and is still there, in its old position: children
        // merge by name, unlike plain lists, which are replaced whole.
        Assert.Equal("Glow", first.transform.GetChild(1).name);
        Assert.Equal("first", first.GetComponent<Probe>()!.label);
        // The inherited path "First/Aim" must resolve to the variant's own Aim, not to the object
        // in the base scene.
        Assert.Same(first.transform.GetChild(0).gameObject, first.GetComponent<Probe>()!.inner);
        // Components of one type pair up in order: the first Probe entry changes the first Probe,
        // the second the second.
        var probes = variant.Roots[2].Components.OfType<Probe>().ToList();
        Assert.Equal("changed last", probes[0].label);
        // An explicit null drops the base's "second probe" and brings back the default of the
        // class.
        Assert.Equal(new Probe().label, probes[1].label);
        Assert.Empty(probes[1].items);

        // The base itself is untouched by what builds on it.
        Assert.True(lib.TryGetScene("Run", out var run));
        Assert.Equal(["First", "Hero", "Last"], run.Roots.Select(o => o.name));
        Assert.Equal(new Vector3(1, 0, 0), run.Roots[0].transform.GetChild(0).localPosition);
    }

    [Fact]
    public void A_template_builds_on_a_template_and_new_entries_before_the_bases_first_go_in_front_of_it()
    {
        using var fx = new ContentFixture().With("templates/ball.json", Ball)
            .With("templates/bigBall.json", """{ "extends": "ball", "name": "bigBall", "scale": [4, 4, 4], "components": [ { "type": "BoxCollider" }, { "type": "Probe" } ] }""")
            .With("templates/glowingBall.json", """{ "extends": "bigBall", "name": "glowingBall", "children": [ { "name": "Glow" } ] }""");
        var lib = fx.Load();

        // Values come through two levels: the tag from ball, the scale from bigBall, which
        // overrides ball's 2 with 4.
        var glowing = lib.Templates["glowingBall"];
        Assert.Equal("greenBall", glowing.tag);
        Assert.Equal(new Vector3(4, 4, 4), glowing.transform.localScale);
        // In bigBall the bare Probe entry changes nothing and only marks a position: BoxCollider
        // is listed before it, so it lands in front of the inherited Probe. Transform is filtered
        // out because it is also among the components.
        Assert.Collection(glowing.Components.Where(c => c is not Transform),
            c => Assert.IsType<BoxCollider>(c),
            c => Assert.Equal("ball", Assert.IsType<Probe>(c).label));
        Assert.Equal("Glow", glowing.transform.GetChild(0).name);
    }

    [Theory]
    [InlineData("scenes/Variant.json", """{ "extends": "Nowhere", "objects": [] }""", "extends", "no scene named 'Nowhere'")]
    [InlineData("scenes/Variant.json", """{ "extends": "Variant", "objects": [] }""", "extends", "a cycle: Variant -> Variant")]
    [InlineData("scenes/Variant.json", """{ "extends": 3, "objects": [] }""", "extends", "the name of the scene")]
    [InlineData("scenes/Variant.json", """{ "extends": "Run", "objects": [ { "name": "Ghost", "remove": true } ] }""", "objects[0]", "nothing with name 'Ghost'")]
    [InlineData("templates/a.json", """{ "extends": "b" }""", "extends", "a cycle: a -> b -> a")]
    public void A_missing_base_or_a_cycle_is_one_mistake_naming_the_file(string path, string text, string place, string problem)
    {
        using var fx = new ContentFixture().With("templates/ball.json", Ball).With("scenes/Run.json", Base).With(path, text);
        // The template row needs a partner: a extends b, and this file makes b extend a, closing
        // the cycle.
        if (path.StartsWith("templates/", StringComparison.Ordinal)) fx.With("templates/b.json", """{ "extends": "a" }""");
        var e = Assert.Throws<ContentException>(() => fx.Load());
        // For a -> b -> a the error names b.json, the file whose "extends" leads back to the
        // start; in the scene rows it is the file under test.
        Assert.EndsWith(Path.GetFileName(path) == "a.json" ? "b.json" : Path.GetFileName(path), e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem);
    }
}
