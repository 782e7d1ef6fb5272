/*
 * Checks how the physics picks pairs to test and that it keeps up with hierarchy changes. The
 * first test builds rows of walkers on tiles with Walkers and Place, then reads the engine's
 * SweepAxis and PairsTested counters and the walkers' recorded contacts. The second brings a child
 * box down onto a static wall after changing its parent, and counts the enters.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

public class BroadPhaseTests
{
    public enum Layout { Row, Column, Depth, Diagonal }

    /// <summary>
    /// Neighbours stand 2 apart, so a walker can reach only its own tile. Column shifts x by 0, 0.1
    /// or 0.2, so the boxes nearly share one x range and a sweep along x would hardly separate
    /// them. Diagonal spreads x and y equally, and axis 0 is expected there.
    /// </summary>
    private static Vector3 Place(Layout layout, int i) => layout switch
    {
        Layout.Row => new Vector3(2 * i, 0, 0),
        Layout.Column => new Vector3(0.1f * (i % 3), 2 * i, 0),
        Layout.Depth => new Vector3(0, 0, 2 * i),
        _ => new Vector3(2 * i, 2 * i, 0),
    };

    /// <summary>Walkers each standing on their own tile, laid out along one line.</summary>
    private static (PhysicsScene scene, List<GameObject> walkers) Walkers(Layout layout, int n)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var walkers = new List<GameObject>();
        for (int i = 0; i < n; i++)
        {
            var at = Place(layout, i);
            // The unit tile's top is at 0.9 - 0.5 = 0.4 below the walker's centre, just where the
            // 0.8 walker's underside is: they touch without sinking in.
            scene.Box($"tile{i}", at - new Vector3(0, 0.9f, 0));
            walkers.Add(scene.Box($"walker{i}", at, BodyKind.Dynamic, size: new Vector3(0.8f)));
        }
        scene.Frames(2);
        return (scene, walkers);
    }

    [Theory]
    [InlineData(Layout.Row, 0)]
    [InlineData(Layout.Column, 1)]
    [InlineData(Layout.Depth, 2)]
    [InlineData(Layout.Diagonal, 0)]
    public void BoxesPackedOnOneAxisAreSweptAlongAnotherSoTheWorkStaysLinear(Layout layout, int axis)
    {
        var (small, _) = Walkers(layout, 100);
        var (large, walkers) = Walkers(layout, 1000);

        Assert.Equal(axis, large.Engine.Physics.SweepAxis);
        int tested = large.Engine.Physics.PairsTested;
        // At least one pair per walker is needed to find its tile, and up to 8 are allowed. Ten
        // times the walkers may cost at most 12 times the pairs, where testing all against all
        // would cost about 100 times.
        Assert.InRange(tested, 1000, 8 * 1000);
        Assert.InRange(tested, 1, 12 * small.Engine.Physics.PairsTested);
        // Every walker met its own tile and nothing else.
        for (int i = 0; i < walkers.Count; i++) Assert.Equal([$"collision:tile{i}"], walkers[i].Recorder().events);
    }

    public enum Change { ParentOff, ParentOnAgain, BodyAddedToParent, MovedUnderNewParent }

    /// <summary>What the broad phase keeps of the hierarchy is read again when the hierarchy changes.</summary>
    [Theory]
    [InlineData(Change.ParentOff, 0)]
    [InlineData(Change.ParentOnAgain, 1)]
    [InlineData(Change.BodyAddedToParent, 1)]
    [InlineData(Change.MovedUnderNewParent, 1)]
    public void AHierarchyChangeIsSeenByTheNextStep(Change change, int contacts)
    {
        var scene = new PhysicsScene(gravityY: 0);
        scene.Box("Wall", new Vector3(0, 0, 0));
        var parent = scene.Engine.CreateObject("Parent");
        var child = scene.Engine.CreateObject("Child");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(0, 3, 0);
        child.AddComponent<BoxCollider>();
        var recorder = child.AddComponent<ContactRecorder>();
        // In the other two cases the child starts with no body above it, so it counts as static
        // until the change gives it one.
        if (change is Change.ParentOff or Change.ParentOnAgain) parent.AddComponent<Rigidbody>().useGravity = false;
        scene.Frames(2);
        Assert.Empty(recorder.events);

        switch (change)
        {
            case Change.ParentOff:
                parent.SetActive(false);
                break;
            case Change.ParentOnAgain:
                parent.SetActive(false);
                // Steps run while the parent is off, so switching it on has to bring the child
                // back rather than cancel an unseen change.
                scene.Frames(2);
                parent.SetActive(true);
                break;
            case Change.BodyAddedToParent:
                parent.AddComponent<Rigidbody>().useGravity = false;
                break;
            case Change.MovedUnderNewParent:
                var other = scene.Engine.CreateObject("Other");
                other.AddComponent<Rigidbody>().useGravity = false;
                // The new body goes through a step with no collider under it before the child
                // arrives.
                scene.Frames();
                child.transform.SetParent(other.transform);
                break;
        }
        // One step runs with the change made and the boxes still apart, so the contact below
        // depends on what that step took in.
        scene.Frames();
        // Down onto the wall: a static box meets only a collider that moves with a body.
        child.transform.position = new Vector3(0, 0.5f, 0);
        // The child spans y 0..1 and the wall -0.5..0.5, so they overlap at once. The second step
        // must not add another enter.
        scene.Frames(2);
        Assert.Equal(contacts, recorder.events.Count);
    }
}
