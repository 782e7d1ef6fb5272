using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

/// <summary>
/// A collider's box is kept from step to step until its transform chain or its shape changes: every way a
/// still box can come to stand elsewhere must be seen by the next step, and by a ray cast at once.
/// </summary>
public class KeptBoundsTests
{
    public enum Move { ParentMoved, GrandparentScaled, ParentTurned, Reparented, OwnSizeChanged, OwnCentreChanged, MovedWhileOff, CopyPlacedThere }

    // A static wall, a child of a parent and a grandparent, stands 10 units off; a thin body waits just behind the
    // origin. After some steps with the wall's box kept, one change brings the wall over the origin.
    [Theory]
    [InlineData(Move.ParentMoved)]
    [InlineData(Move.GrandparentScaled)]
    [InlineData(Move.ParentTurned)]
    [InlineData(Move.Reparented)]
    [InlineData(Move.OwnSizeChanged)]
    [InlineData(Move.OwnCentreChanged)]
    [InlineData(Move.MovedWhileOff)]
    [InlineData(Move.CopyPlacedThere)]
    public void A_still_box_brought_over_a_body_is_met_at_the_next_step_and_hit_by_a_ray_at_once(Move move)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var body = scene.Box("Body", new Vector3(0, 0, 0.4f), BodyKind.Kinematic, size: new Vector3(1, 1, 0.2f));
        var grandparent = scene.Engine.CreateObject("Grandparent");
        var parent = scene.Engine.CreateObject("Parent");
        parent.transform.SetParent(grandparent.transform);
        var wall = scene.Engine.CreateObject("Wall");
        wall.transform.SetParent(parent.transform);
        var box = wall.AddComponent<BoxCollider>();
        if (move == Move.ParentTurned)
        {
            parent.transform.localPosition = new Vector3(10, 0, 0);
            wall.transform.localPosition = new Vector3(0, 10, 0);
        }
        else if (move == Move.GrandparentScaled) parent.transform.localPosition = new Vector3(10, 0, 0);
        else grandparent.transform.localPosition = new Vector3(10, 0, 0);
        scene.Frames(3);
        Assert.Empty(body.Recorder().events);
        Assert.False(RayHitsWall(scene));

        switch (move)
        {
            case Move.ParentMoved:
                parent.transform.position = Vector3.Zero;
                break;
            case Move.GrandparentScaled:
                // The wall comes to x 0.1, a hundredth as wide.
                grandparent.transform.localScale = new Vector3(0.01f, 1, 1);
                break;
            case Move.ParentTurned:
                // A quarter turn about z takes (0, 10) under the parent at (10, 0) to the origin.
                parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                break;
            case Move.Reparented:
                wall.transform.SetParent(scene.Engine.CreateObject("Near").transform);
                break;
            case Move.OwnSizeChanged:
                box.size = new Vector3(21, 1, 1);
                break;
            case Move.OwnCentreChanged:
                box.center = new Vector3(-10, 0, 0);
                break;
            case Move.MovedWhileOff:
                box.enabled = false;
                scene.Frames();
                grandparent.transform.localPosition = Vector3.Zero;
                scene.Frames();
                Assert.Empty(body.Recorder().events);
                box.enabled = true;
                break;
            case Move.CopyPlacedThere:
                scene.Engine.Destroy(wall);
                scene.Frames();
                var template = new GameObject("Wall");
                template.AddComponent<BoxCollider>();
                scene.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                break;
        }
        if (move != Move.CopyPlacedThere) Assert.True(RayHitsWall(scene));
        scene.Frames();
        Assert.Equal(["collision:Wall"], body.Recorder().events);
        Assert.True(RayHitsWall(scene));
    }

    /// <summary>Rays along z through points near the origin: the wall, standing in front of the body, is hit first.</summary>
    private static bool RayHitsWall(PhysicsScene scene)
    {
        for (float x = -0.4f; x <= 0.41f; x += 0.05f)
        {
            if (scene.Engine.Physics.Raycast(new Ray(new Vector3(x, 0, -5), Vector3.UnitZ), out var hit) && hit.collider.name == "Wall") return true;
        }
        return false;
    }

    [Fact]
    public void Destroyed_colliders_and_bodies_leave_the_world_and_the_broad_phase_at_the_frame_end()
    {
        var scene = new PhysicsScene(gravityY: 0);
        var keep = scene.Box("Keep", Vector3.Zero, BodyKind.Dynamic);
        var gone = new[] { scene.Box("A", new Vector3(0.5f, 0, 0)), scene.Box("B", new Vector3(-0.5f, 0, 0), BodyKind.Kinematic), scene.Box("C", new Vector3(5, 0, 0)) };
        var child = scene.Box("Child", new Vector3(0, 5, 0), BodyKind.Kinematic);
        child.transform.SetParent(gone[2].transform, keepWorld: true);
        scene.Frames(2);
        Assert.Equal(5, scene.Engine.Physics.colliders.Count);
        foreach (var o in gone) scene.Engine.Destroy(o);
        scene.Frames();
        var physics = scene.Engine.Physics;
        Assert.Equal(["Keep"], physics.colliders.Select(c => c.name));
        Assert.Equal(["Keep"], physics.bodies.Select(b => b.name));
        Assert.False(physics.Raycast(new Ray(new Vector3(5, 5, -5), Vector3.UnitZ), out _));
        // A new box where the old ones stood is met as a new contact.
        var events = keep.Recorder().events.Count;
        scene.Box("New", new Vector3(0.5f, 0, 0));
        scene.Frames();
        Assert.Equal(events + 1, keep.Recorder().events.Count);
    }
}
