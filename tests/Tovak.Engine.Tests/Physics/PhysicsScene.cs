/*
 * Gives the physics tests a ready engine and short ways to build boxes and run steps. A test
 * creates a PhysicsScene, adds objects with Box, calls Frames, then reads the results through the
 * extension methods at the end.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

/// <summary>
/// SweepFindsExactlyTheTouchingPairs casts random numbers 0 to 2 to this enum, so a value added
/// here would not be drawn there.
/// </summary>
public enum BodyKind { None, Dynamic, Kinematic }

/// <summary>An engine plus shortcuts for boxes; one frame of 0.02 s is one physics step.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(float gravityY = -9.81f) =>
        Engine = new GameEngine(new EngineOptions { Gravity = new Vector3(0, gravityY, 0) });

    public GameEngine Engine { get; }

    /// <summary>A unit box (unless sized) with a recorder; a body without gravity unless asked.</summary>
    public GameObject Box(string name, Vector3 position, BodyKind body = BodyKind.None, bool trigger = false,
        Vector3? size = null, bool gravity = false)
    {
        var obj = Engine.CreateObject(name);
        obj.transform.localPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        if (body != BodyKind.None)
        {
            var rb = obj.AddComponent<Rigidbody>();
            rb.isKinematic = body == BodyKind.Kinematic;
            // Off by default even though the scene has gravity, so a dynamic box stays where it
            // was put unless something pushes it.
            rb.useGravity = gravity;
        }
        obj.AddComponent<ContactRecorder>();
        return obj;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(0.02);
    }
}

/// <summary>
/// Shortcuts for objects made by Box. The ! only quiets the compiler: Body() still gives null on a
/// box made with BodyKind.None.
/// </summary>
internal static class PhysicsObjectExtensions
{
    public static ContactRecorder Recorder(this GameObject obj) => obj.GetComponent<ContactRecorder>()!;
    public static Rigidbody Body(this GameObject obj) => obj.GetComponent<Rigidbody>()!;
    public static BoxCollider Box(this GameObject obj) => obj.GetComponent<BoxCollider>()!;
}
