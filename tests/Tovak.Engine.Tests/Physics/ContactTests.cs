/*
 * Checks which pairs of boxes send enter events, to whom, in what order and how often. Each test
 * builds boxes in a PhysicsScene, runs frames and compares the text logged by the ContactRecorder
 * on each box. Destruction and parting are set off either between frames or from inside a callback
 * through onEnter, since the two reach the physics at different moments of a step. The last test
 * compares the sweep with a plain check of all pairs over random boxes.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

public class ContactTests
{
    private static string Events(GameObject obj) => string.Join(",", obj.Recorder().events);

    /// <summary>B sits at bx: overlapping A (0.5), a hair apart within the contact tolerance (1.0005), or apart (1.01).</summary>
    [Theory]
    [InlineData(BodyKind.Dynamic, false, BodyKind.None, false, 0.5f, "collision")]
    [InlineData(BodyKind.Dynamic, true, BodyKind.None, false, 0.5f, "trigger")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.None, true, 0.5f, "trigger")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Dynamic, false, 0.5f, "collision")]
    [InlineData(BodyKind.None, false, BodyKind.Kinematic, false, 0.5f, "collision")]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Kinematic, true, 0.5f, "trigger")]
    [InlineData(BodyKind.None, false, BodyKind.None, true, 0.5f, null)]
    [InlineData(BodyKind.None, false, BodyKind.None, false, 0.5f, null)]
    [InlineData(BodyKind.Dynamic, false, BodyKind.None, false, 1.0005f, "collision")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.None, true, 1.01f, null)]
    public void MeetingReachesBothSidesOnce(BodyKind aBody, bool aTrigger, BodyKind bBody, bool bTrigger, float bx, string? kind)
    {
        var scene = new PhysicsScene();
        var a = scene.Box("A", Vector3.Zero, aBody, aTrigger);
        var b = scene.Box("B", new Vector3(bx, 0, 0), bBody, bTrigger);

        scene.Frames(5);

        // Five frames run but one entry is expected: boxes that stay in touch, or are pushed apart
        // until they just touch, must not enter again.
        Assert.Equal(kind is null ? "" : kind + ":B", Events(a));
        Assert.Equal(kind is null ? "" : kind + ":A", Events(b));
        if (kind == "collision")
        {
            Assert.Same(b.Box(), a.Recorder().lastCollider);
            // For a side built with BodyKind.None GetComponent gives null, so this also checks
            // that no body is reported for it.
            Assert.Same(b.GetComponent<Rigidbody>(), a.Recorder().lastRigidbody);
            Assert.Same(a.Box(), b.Recorder().lastCollider);
            Assert.Same(a.GetComponent<Rigidbody>(), b.Recorder().lastRigidbody);
        }
    }

    public enum Destroyer { Nobody, BodyInUpdate, BodyOnItsFirstEnter, FirstTriggerOnItsEnter }

    /// <summary>
    /// A body meets two triggers in one step (the second lies first along x; events still go in creation order).
    /// Once the body is marked for destruction it meets nothing more and hears nothing more.
    /// </summary>
    [Theory]
    [InlineData(Destroyer.Nobody, "trigger:T1,trigger:T2", "trigger:T1,trigger:T2", "trigger:P", "trigger:P")]
    [InlineData(Destroyer.BodyInUpdate, "", "", "", "")]
    [InlineData(Destroyer.BodyOnItsFirstEnter, "trigger:T1", "", "trigger:P", "")]
    [InlineData(Destroyer.FirstTriggerOnItsEnter, "trigger:T1", "trigger:T1", "trigger:P", "")]
    public void PendingDestroyedObjectTakesNoFurtherPart(Destroyer destroyer, string body, string bodyLate, string t1, string t2)
    {
        var scene = new PhysicsScene();
        var p = scene.Box("P", Vector3.Zero, BodyKind.Dynamic);
        // A second recorder on the same object, called after the one Box added. When the first
        // destroys the body in its callback, this one must stay empty, though T1 still hears of P.
        var late = p.AddComponent<ContactRecorder>();
        // Each trigger overlaps the body by 0.4, and the two are 0.2 apart. T2 starts at x -1.1
        // and T1 at 0.1, so a sweep along x comes to T2 first.
        var first = scene.Box("T1", new Vector3(0.6f, 0, 0), trigger: true);
        var second = scene.Box("T2", new Vector3(-0.6f, 0, 0), trigger: true);
        switch (destroyer)
        {
            // Nothing at all is expected in this case, which holds only if Update runs before the
            // frame's physics step.
            case Destroyer.BodyInUpdate: p.Recorder().destroySelfInUpdate = true; break;
            case Destroyer.BodyOnItsFirstEnter: p.Recorder().onEnter = r => r.Destroy(r.gameObject); break;
            // The body is told of T1 before T1 is told of the body, so both recorders on P have
            // logged T1 by the time this destroys it.
            case Destroyer.FirstTriggerOnItsEnter: first.Recorder().onEnter = r => r.Destroy(p); break;
        }

        scene.Frames(3);

        Assert.Equal(body, Events(p));
        Assert.Equal(bodyLate, string.Join(",", late.events));
        Assert.Equal(t1, Events(first));
        Assert.Equal(t2, Events(second));
    }

    public enum Parting { MoveAway, DisableCollider, Deactivate, DisableColliderInCallback }

    [Theory]
    [InlineData(Parting.MoveAway)]
    [InlineData(Parting.DisableCollider)]
    [InlineData(Parting.Deactivate)]
    [InlineData(Parting.DisableColliderInCallback)]
    public void PartingAndMeetingAgainSendsAgain(Parting parting)
    {
        var scene = new PhysicsScene();
        var body = scene.Box("B", Vector3.Zero, BodyKind.Dynamic);
        var trigger = scene.Box("T", new Vector3(0.5f, 0, 0), trigger: true);
        if (parting == Parting.DisableColliderInCallback)
        {
            trigger.Recorder().onEnter = r =>
            {
                body.Box().enabled = false;
                // Cleared after one use, or the second meeting would switch the collider off
                // again.
                r.onEnter = null;
            };
        }

        scene.Frames();
        // Switched off by the callback and back on before the next step sees it: still a new meeting.
        if (parting != Parting.DisableColliderInCallback)
        {
            // Two more steps in contact, which must not add to the logs checked below.
            scene.Frames(2);
            switch (parting)
            {
                case Parting.MoveAway: body.transform.position = new Vector3(10, 0, 0); break;
                case Parting.DisableCollider: body.Box().enabled = false; break;
                case Parting.Deactivate: body.SetActive(false); break;
            }
            // Gives the physics steps in which to see the pair apart; without them the return
            // would be no new meeting.
            scene.Frames(2);
        }
        Assert.Equal("trigger:T", Events(body));
        Assert.Equal("trigger:B", Events(trigger));

        // The three lines together undo whichever parting was used; those that do not apply change
        // nothing.
        body.transform.position = Vector3.Zero;
        body.Box().enabled = true;
        body.SetActive(true);
        scene.Frames(3);
        Assert.Equal("trigger:T,trigger:T", Events(body));
        Assert.Equal("trigger:B,trigger:B", Events(trigger));
    }

    /// <summary>
    /// Boxes on a half-unit grid, so many exactly touch and many share a starting x; all triggers, so nothing moves.
    /// The sweep must find exactly the pairs a brute-force check finds, each object hearing of them in creation order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SweepFindsExactlyTheTouchingPairs(int seed)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var random = new Random(seed);
        var boxes = new List<GameObject>();
        for (int i = 0; i < 80; i++)
        {
            // Centres and half sizes are multiples of 0.25, which floats hold exactly. Touching
            // faces are therefore exactly equal, and a gap is at least 0.25, far beyond the
            // contact tolerance.
            var position = new Vector3(random.Next(40) * 0.5f, random.Next(4) * 0.5f, random.Next(2) * 0.5f);
            var size = new Vector3(random.Next(1, 5) * 0.5f, random.Next(1, 3) * 0.5f, 1);
            // The cast draws None, Dynamic or Kinematic, so some touching pairs have no body and
            // must stay silent.
            boxes.Add(scene.Box($"B{i:D2}", position, (BodyKind)random.Next(3), trigger: true, size: size));
        }

        scene.Frames();
        var expected = new List<string>[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            expected[i] = new List<string>();
            for (int j = 0; j < boxes.Count; j++)
            {
                // A pair counts when either side has a body, kinematic or not. Going through j
                // upwards puts the expected names in creation order.
                bool anyBody = boxes[i].GetComponent<Rigidbody>() is not null || boxes[j].GetComponent<Rigidbody>() is not null;
                if (i != j && anyBody && Touch(boxes[i].Box().bounds, boxes[j].Box().bounds)) expected[i].Add("trigger:" + boxes[j].name);
            }
        }
        // The boxes have not moved, so these steps must add no repeats to what the first one
        // logged.
        scene.Frames(2);

        for (int i = 0; i < boxes.Count; i++) Assert.Equal(expected[i], boxes[i].Recorder().events);
    }

    /// <summary>
    /// Compares with &lt;= so that shared faces count: x ranges 0..1 and 1..1.5 touch.
    /// </summary>
    private static bool Touch(Bounds a, Bounds b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y && a.min.Z <= b.max.Z && b.min.Z <= a.max.Z;
}
