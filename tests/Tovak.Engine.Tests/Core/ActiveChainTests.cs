/*
 * Two tests check activeInHierarchy, whose answer depends on the object and everything above it.
 * The theory builds root over mid over leaf, with other standing apart, reads the leaf once so
 * that an answer is kept, applies one row's change and reads again. The fact takes the same
 * question through a pooled clone, whose child was read as inactive between its two lives.
 */
using System.Numerics;
using Tovak.Engine;

namespace Tovak.Engine.Tests;

/// <summary>An object's active chain is kept between hierarchy changes: every change must show at the next read.</summary>
public class ActiveChainTests
{
    /// <summary>
    /// Two rows read the leaf while mid is off. That read makes false the kept answer, so the step
    /// that follows has to drop a stale false and not only a stale true.
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject, GameObject, GameObject>, bool> Changes => new()
    {
        { "its root switched off", (root, mid, leaf, other) => root.SetActive(false), false },
        { "its parent switched off", (root, mid, leaf, other) => mid.SetActive(false), false },
        { "switched off itself", (root, mid, leaf, other) => leaf.SetActive(false), false },
        { "moved under a switched-off object", (root, mid, leaf, other) => { other.SetActive(false); leaf.transform.SetParent(other.transform); }, false },
        { "moved out from under a switched-off parent", (root, mid, leaf, other) => { mid.SetActive(false); _ = leaf.activeInHierarchy; leaf.transform.SetParent(null); }, true },
        { "its parent switched off and on again", (root, mid, leaf, other) => { mid.SetActive(false); _ = leaf.activeInHierarchy; mid.SetActive(true); }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_shows_at_the_next_read(string change, Action<GameObject, GameObject, GameObject, GameObject> apply, bool active)
    {
        var engine = new GameEngine();
        var root = engine.CreateObject("root");
        var mid = engine.CreateObject("mid");
        var leaf = engine.CreateObject("leaf");
        var other = engine.CreateObject("other");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        // This read is needed as well as being a check: without it nothing would be kept before
        // the change, and a missed invalidation could not show.
        Assert.True(leaf.activeInHierarchy);

        apply(root, mid, leaf, other);

        Assert.True(leaf.activeInHierarchy == active, change);
    }

    [Fact]
    public void A_reused_copy_whose_child_was_switched_off_starts_with_it_on()
    {
        var engine = new GameEngine();
        var template = new GameObject("t") { IsTemplate = true };
        new GameObject("child").transform.SetParent(template.transform);
        var copy = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        engine.Frame(1.0 / 60);
        var child = copy.transform.GetChild(0).gameObject;
        child.SetActive(false);
        engine.Destroy(copy);
        engine.Frame(1.0 / 60);
        // Read while it waits to be reused, so the chain is kept from its last life.
        Assert.False(child.activeInHierarchy);

        var again = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        // Proves the copy really was reused; a fresh clone would pass the next assertion without
        // testing anything.
        Assert.Same(copy, again);
        Assert.True(again.transform.GetChild(0).gameObject.activeInHierarchy);
    }
}
