using System.Numerics;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

public class PhysicsStepTests
{
    [Fact]
    public void FallingBodyComesToRestOnBoxAndStaysWithOneContact()
    {
        var scene = new PhysicsScene();
        var ground = scene.Box("Ground", new Vector3(0, -0.5f, 0), size: new Vector3(10, 1, 2));
        var body = scene.Box("Body", new Vector3(0, 3, 0), BodyKind.Dynamic, gravity: true);

        scene.Frames(150);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            scene.Frames();
            float y = body.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            Assert.Equal(0f, body.Body().velocity.Y);
        }

        Assert.InRange(lowest, 0.5f - 1e-4f, 0.5f + 1e-4f);
        Assert.True(highest - lowest < 1e-5f, $"rest drifts between {lowest} and {highest}");
        Assert.Equal(["collision:Ground"], body.Recorder().events);
        Assert.Equal(["collision:Body"], ground.Recorder().events);
    }

    public enum Ground { Flat, Seam, Wall }

    /// <summary>Sliding on the ground: seams between boxes must not catch the body, a wall must.</summary>
    [Theory]
    [InlineData(Ground.Flat, 3f, 1.602f, 3f)]
    [InlineData(Ground.Seam, 3f, 1.602f, 3f)]
    [InlineData(Ground.Seam, -3f, -1.602f, -3f)]
    [InlineData(Ground.Wall, 3f, 0.5f, 0f)]
    public void SlidingBodyKeepsItsSpeedUntilSomethingStandsInTheWay(Ground ground, float vx, float endX, float endVx)
    {
        var scene = new PhysicsScene();
        if (ground == Ground.Flat)
        {
            scene.Box("Floor", new Vector3(0, -0.5f, 0), size: new Vector3(20, 1, 1));
        }
        else
        {
            scene.Box("Left", new Vector3(-5, -0.5f, 0), size: new Vector3(10, 1, 1));
            scene.Box("Right", new Vector3(5, -0.5f, 0), size: new Vector3(10, 1, 1));
        }
        if (ground == Ground.Wall) scene.Box("Wall", new Vector3(1.5f, 1, 0), size: new Vector3(1, 2, 1));
        // Started so that one step ends with the body's front edge 0.002 past the seam: less than a step of sinking.
        var body = scene.Box("Body", new Vector3(-1.998f * MathF.Sign(vx), 0.5f, 0), BodyKind.Dynamic, gravity: true);
        body.Body().velocity = new Vector3(vx, 0, 0);

        scene.Frames(60);

        Assert.Equal(endX, body.transform.position.X, 2e-3f);
        Assert.Equal(0.5f, body.transform.position.Y, 1e-4f);
        Assert.Equal(endVx, body.Body().velocity.X);
    }

    /// <summary>The velocity change waiting for the next step; gravity follows it within the step.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, false, false, 0.44f)]
    [InlineData(ForceMode.Force, 2f, false, false, 0.22f)]
    [InlineData(ForceMode.Force, 1f, true, false, 0.44f - 9.81f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, false, false, 11f)]
    [InlineData(ForceMode.VelocityChange, 2f, false, false, 22f)]
    [InlineData(ForceMode.Acceleration, 2f, false, false, 0.44f)]
    [InlineData(ForceMode.Impulse, 1f, true, true, 0f)]
    public void AddForceChangesVelocityAtTheNextStepOnly(ForceMode mode, float mass, bool gravity, bool kinematic, float expected)
    {
        var scene = new PhysicsScene();
        var obj = scene.Box("Body", new Vector3(0, 10, 0), kinematic ? BodyKind.Kinematic : BodyKind.Dynamic, gravity: gravity);
        var rb = obj.Body();
        rb.mass = mass;

        rb.AddForce(new Vector3(0, 22, 0), mode);
        scene.Frames();

        Assert.Equal(expected, rb.velocity.Y, 1e-5f);
        Assert.Equal(10 + expected * 0.02f, obj.transform.position.Y, 1e-5f);

        // Used up: nothing is left over, not even for a kinematic body that turns dynamic.
        rb.isKinematic = false;
        rb.useGravity = false;
        scene.Frames();
        Assert.Equal(expected, rb.velocity.Y, 1e-5f);
    }

    /// <summary>
    /// A body (at 0, moving at vx) sinks 0.1 into a box at 0.9: it is pushed out along x, losing only the speed that
    /// points into the box; another dynamic body takes half the push and shares the momentum.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.None, -1f, -0.1f, -1f)]
    [InlineData(BodyKind.None, 1f, -0.1f, 0f)]
    [InlineData(BodyKind.Kinematic, 1f, -0.1f, 0f)]
    [InlineData(BodyKind.Dynamic, 1f, -0.04f, 0.5f)]
    public void PushOutStopsOnlyMotionIntoTheSurface(BodyKind other, float vx, float endX, float endVx)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var body = scene.Box("Body", Vector3.Zero, BodyKind.Dynamic);
        var box = scene.Box("Box", new Vector3(0.9f, 0, 0), other);
        body.Body().velocity = new Vector3(vx, 0, 0);

        scene.Frames();

        Assert.Equal(endX, body.transform.position.X, 1e-5f);
        Assert.Equal(endVx, body.Body().velocity.X, 1e-5f);
        Assert.Equal(other == BodyKind.Dynamic ? 0.96f : 0.9f, box.transform.position.X, 1e-5f);
        Assert.Equal(0f, body.transform.position.Y);
    }

    /// <summary>
    /// A body held in x and z (at 0) meets a box at (0.9, 0.2): 0.1 deep in x, 0.8 in y. The way out is x only; whoever
    /// is free in x takes the whole push, and when nobody is, both stay where they are. The contact is reported either way.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.None, RigidbodyConstraints.None, 0.9f)]
    [InlineData(BodyKind.Kinematic, RigidbodyConstraints.None, 0.9f)]
    [InlineData(BodyKind.Dynamic, RigidbodyConstraints.None, 1.0f)]
    [InlineData(BodyKind.Dynamic, RigidbodyConstraints.FreezePositionX, 0.9f)]
    public void BodyHeldOnTheWayOutIsNotPushedAlongAnotherAxis(BodyKind other, RigidbodyConstraints otherFrozen, float otherEndX)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var body = scene.Box("Body", Vector3.Zero, BodyKind.Dynamic);
        body.Body().constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var box = scene.Box("Box", new Vector3(0.9f, 0.2f, 0), other);
        if (other != BodyKind.None) box.Body().constraints = otherFrozen;

        scene.Frames(3);

        Assert.Equal(Vector3.Zero, body.transform.position);
        Assert.Equal(new Vector3(otherEndX, 0.2f, 0), box.transform.position);
        Assert.Equal(["collision:Box"], body.Recorder().events);
        Assert.Equal(["collision:Body"], box.Recorder().events);
    }

    /// <summary>
    /// One step carries two unit boxes from apart to deeper in x than in y: they part back along the axis they came
    /// together on. A box moved in from the side leaves a body held in x alone; a body falling fast beside a box's
    /// edge lands on it instead of being shoved aside.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.8f, 1f)]
    public void A_pair_deeper_in_than_it_overlaps_sideways_parts_the_way_it_came(bool falling, float bodyEndX, float bodyEndY)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var body = scene.Box("Body", falling ? new Vector3(0.8f, 3, 0) : Vector3.Zero, BodyKind.Dynamic);
        var box = scene.Box("Box", falling ? Vector3.Zero : new Vector3(2, 0.5f, 0));
        if (falling) body.Body().velocity = new Vector3(0, -120, 0);
        else body.Body().constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        scene.Frames();

        // Falling: 2.4 down in one step, 0.6 into the box's top and 0.2 over its side. Sideways: 0.7 in x, 0.5 in y.
        if (!falling) box.transform.position = new Vector3(0.3f, 0.5f, 0);
        scene.Frames();

        Assert.Equal(bodyEndX, body.transform.position.X, 1e-5f);
        Assert.Equal(bodyEndY, body.transform.position.Y, 1e-5f);
        Assert.Equal(["collision:Box"], body.Recorder().events);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezePosition)]
    public void FrozenAxesNeitherMoveNorKeepVelocity(RigidbodyConstraints frozen)
    {
        var scene = new PhysicsScene();
        var obj = scene.Box("Body", Vector3.Zero, BodyKind.Dynamic, gravity: true);
        var rb = obj.Body();
        rb.constraints = frozen;
        rb.velocity = Vector3.One;

        scene.Frames(5);

        var p = obj.transform.position;
        var v = rb.velocity;
        float[] position = [p.X, p.Y, p.Z], velocity = [v.X, v.Y, v.Z];
        for (int axis = 0; axis < 3; axis++)
        {
            bool isFrozen = ((int)frozen & (1 << axis)) != 0;
            Assert.Equal(isFrozen, position[axis] == 0f);
            Assert.Equal(isFrozen, velocity[axis] == 0f);
        }
    }

    [Fact]
    public void CollidersOfOneBodyNeitherPushNorMeetEachOther()
    {
        var scene = new PhysicsScene();
        var root = scene.Engine.CreateObject("Root");
        root.AddComponent<Rigidbody>().useGravity = false;
        var rootRecorder = root.AddComponent<ContactRecorder>();
        var partA = scene.Box("PartA", Vector3.Zero);
        var partB = scene.Box("PartB", new Vector3(0.5f, 0, 0));
        partA.transform.SetParent(root.transform);
        partB.transform.SetParent(root.transform);
        var wall = scene.Box("Wall", new Vector3(1.4f, 0, 0));

        scene.Frames(3);

        // Only the wall meets the compound body; the root hears of its parts' contacts.
        Assert.Empty(partA.Recorder().events);
        Assert.Equal(["collision:Wall"], partB.Recorder().events);
        Assert.Equal(["collision:Wall"], rootRecorder.events);
        Assert.Equal(["collision:Root"], wall.Recorder().events);
        Assert.Equal(0.5f, partB.transform.position.X - partA.transform.position.X, 1e-6f);
        Assert.Equal(-0.1f, root.transform.position.X, 1e-5f);
    }
}
