/*
 * Instantiates copies of a small template and checks what each copy owns and what it shares. The
 * template's Probe points at its child, at the child's own Probe and at a second template outside
 * the tree. References into the tree must lead to the copy's own objects, while the outside one
 * stays as it is. Materials are checked separately, by writing to one copy and reading the others.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

public class CloneTests
{
    private static GameObject Template(out GameObject other)
    {
        other = new GameObject("otherTemplate") { IsTemplate = true };
        var root = new GameObject("root") { IsTemplate = true, tag = "enemy" };
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var probe = root.AddComponent<Probe>();
        // One entry inside the tree and one outside, so the list has to be remapped entry by
        // entry.
        probe.items.Add(child);
        probe.items.Add(other);
        probe.inner = child;
        probe.outer = other;
        // A reference to a component and not to an object, so components need remapping too.
        probe.sibling = child.AddComponent<Probe>();
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.material.color = Color.white;
        return root;
    }

    [Fact]
    public void A_clone_remaps_references_inside_its_tree_and_shares_those_outside()
    {
        var engine = new GameEngine();
        var template = Template(out var other);
        var copy = engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        var src = template.GetComponent<Probe>()!;
        var dst = copy.GetComponent<Probe>()!;
        var copiedChild = copy.transform.GetChild(0).gameObject;
        Assert.NotSame(src.items, dst.items);
        Assert.Same(copiedChild, dst.inner);
        Assert.Same(copiedChild, dst.items[0]);
        Assert.Same(other, dst.items[1]);
        Assert.Same(other, dst.outer);
        Assert.Same(copiedChild.GetComponent<Probe>(), dst.sibling);
        Assert.Equal("enemy", copy.tag);
        // The given position goes to the root and the child keeps its local offset: (5, 0, 0) +
        // (0, 1, 0) = (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copiedChild.transform.position);
        Assert.False(copy.IsTemplate);
        Assert.True(template.IsTemplate);

        // Adding to the copy's list must leave the source at its two entries, which proves that
        // the lists are separate.
        dst.items.Add(copy);
        Assert.Equal(2, src.items.Count);
    }

    [Fact]
    public void Clones_made_one_after_another_each_point_into_their_own_tree()
    {
        var engine = new GameEngine();
        var template = Template(out _);
        // Both copies exist before either is checked, so a mapping carried over from one clone to
        // the next would show.
        var first = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        foreach (var copy in new[] { first, second })
        {
            var probe = copy.GetComponent<Probe>()!;
            var child = copy.transform.GetChild(0).gameObject;
            Assert.Same(child, probe.inner);
            Assert.Same(child, probe.items[0]);
            Assert.Same(child.GetComponent<Probe>(), probe.sibling);
        }
    }

    [Fact]
    public void Each_clone_owns_its_material_once_it_writes_to_it()
    {
        var engine = new GameEngine();
        var template = Template(out _);
        var a = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var b = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;

        // Writes through material and by property name; the checks then read color, so "Main
        // Color" and color must be the same value.
        a.material.SetColor("Main Color", Color.red);

        Assert.Equal(Color.red, a.sharedMaterial.color);
        Assert.Equal(Color.white, b.sharedMaterial.color);
        Assert.Equal(Color.white, template.GetComponent<MeshRenderer>()!.sharedMaterial.color);
    }
}
