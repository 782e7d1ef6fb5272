/*
 * Checks that a pointer press reaches the behaviour on the nearest object under the pointer, once,
 * and ahead of that frame's updates. Entry builds each target from a box collider and a Pressable,
 * which journals its calls under its object's name. The theory varies one condition per Case, runs
 * six frames and reads the presses from both journals; the other test compares the order within a
 * single frame.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

public class PointerPressTests
{
    internal sealed class Pressable : Behaviour
    {
        public List<string> journal = new();
        public override void Update() => journal.Add($"{name}.Update");
        public override void OnPointerDown() => journal.Add($"{name}.Press");
    }

    public enum Case { OnNear, OnFarOnly, Nothing, NearDisabled, NearInactive, BehaviourDisabled, Held, NoCamera }

    /// <summary>
    /// Camera at (0,0,-10) looking +z on 1280x720. "Near" covers the screen centre at z 0, "Far" stands behind it
    /// (z 5) and reaches further right, so a point right of Near's edge hits only Far.
    /// </summary>
    [Theory]
    [InlineData(Case.OnNear, "Near")]
    [InlineData(Case.OnFarOnly, "Far")]
    [InlineData(Case.Nothing, null)]
    [InlineData(Case.NearDisabled, "Far")]
    [InlineData(Case.NearInactive, "Far")]
    [InlineData(Case.BehaviourDisabled, null)]
    [InlineData(Case.Held, "Near")]
    [InlineData(Case.NoCamera, null)]
    public void A_press_goes_to_the_object_first_under_the_pointer_once_when_the_button_goes_down(Case c, string? pressed)
    {
        // Pixels count y upwards. The middle of the screen is (640, 360), where the two boxes
        // overlap, and (20, 700) lies near the upper left corner, clear of both.
        var point = c switch
        {
            Case.OnFarOnly => new Vector2(640 + 200, 360),
            Case.Nothing => new Vector2(20, 700),
            _ => new Vector2(640, 360),
        };
        var script = new ScriptedInput().PointerTo(2, point).PointerDown(2);
        // A button held over the following frames is one press.
        if (c != Case.Held) script.PointerUp(3);
        var engine = new GameEngine(new EngineOptions { Input = script });
        if (c != Case.NoCamera) engine.CreateObject("Camera").AddComponent<Camera>().transform.localPosition = new Vector3(0, 0, -10);
        var near = Entry(engine, "Near", new Vector3(0, 0, 0), new Vector3(2, 2, 0.2f));
        var far = Entry(engine, "Far", new Vector3(0, 0, 5), new Vector3(12, 2, 0.2f));
        // With its collider off, or its whole object inactive, Near no longer stops the press, and
        // Far behind it receives it.
        near.GetComponent<BoxCollider>()!.enabled = c != Case.NearDisabled;
        near.SetActive(c != Case.NearInactive);
        // The colliders stay on here, so the press still has something to hit, but no enabled
        // behaviour is there to hear it.
        if (c == Case.BehaviourDisabled)
        {
            near.GetComponent<Pressable>()!.enabled = false;
            far.GetComponent<Pressable>()!.enabled = false;
        }

        // The press comes in frame 2. The frames after it would show a repeat, above all in the
        // Held case, where no release is scripted.
        for (int i = 0; i < 6; i++) engine.Frame(1.0 / 60);

        var presses = new[] { near, far }.SelectMany(o => o.GetComponent<Pressable>()!.journal).Where(e => e.EndsWith(".Press")).ToList();
        // Comparing the whole list proves both that the right object heard the press once and that
        // the other heard none.
        Assert.Equal(pressed is null ? [] : new[] { pressed + ".Press" }, presses);
    }

    [Fact]
    public void The_press_is_heard_before_the_frames_updates()
    {
        var script = new ScriptedInput().PointerTo(2, new Vector2(640, 360)).PointerDown(2);
        var engine = new GameEngine(new EngineOptions { Input = script });
        engine.CreateObject("Camera").AddComponent<Camera>().transform.localPosition = new Vector3(0, 0, -10);
        var entry = Entry(engine, "Near", Vector3.Zero, new Vector3(2, 2, 0.2f)).GetComponent<Pressable>()!;
        engine.Frame(1.0 / 60);
        // Drops the first frame's update, so the journal holds only the frame in which the button
        // goes down.
        entry.journal.Clear();
        engine.Frame(1.0 / 60);
        Assert.Equal(["Near.Press", "Near.Update"], entry.journal);
    }

    /// <summary>
    /// The size goes to the collider, not to the object's scale. Seen from z -10, Near's front face
    /// is at z -0.1 and Far's at 4.9, so Near is met first.
    /// </summary>
    private static GameObject Entry(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var obj = engine.CreateObject(name);
        obj.transform.localPosition = position;
        obj.AddComponent<BoxCollider>().size = size;
        obj.AddComponent<Pressable>();
        return obj;
    }
}
