/*
 * Aims rays from screen pixels into a small physics scene and checks what they hit and where. The
 * first test puts two boxes along a known pixel's ray, varies the state of the nearer one, and
 * checks which box the raycast returns and the hit's point and distance. The second needs no
 * boxes: it sends points along the ray back through the camera's projection and expects the
 * starting pixel again. Both rest on ScreenPointToRay, so if both fail, look there before looking
 * at Raycast.
 */
using System.Numerics;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// State of the nearer box. The expected names show the rule: a trigger still stops the ray,
    /// while a disabled collider or an inactive object lets it through to Far.
    /// </summary>
    public enum Near { Solid, Trigger, Disabled, Inactive, SolidWithCameraInsideABox }

    /// <summary>
    /// Camera at (0,0,-10) looking +z, fov 60 on 1280x720. Two unit boxes on the ray through a screen point,
    /// at depth 10 and 15 from the camera; the nearest one that counts wins.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, Near.Solid, float.PositiveInfinity, "Near")]
    [InlineData(960f, 540f, Near.Solid, float.PositiveInfinity, "Near")]
    [InlineData(960f, 540f, Near.Trigger, float.PositiveInfinity, "Near")]
    [InlineData(960f, 540f, Near.Disabled, float.PositiveInfinity, "Far")]
    [InlineData(960f, 540f, Near.Inactive, float.PositiveInfinity, "Far")]
    [InlineData(960f, 540f, Near.SolidWithCameraInsideABox, float.PositiveInfinity, "Near")]
    [InlineData(960f, 540f, Near.Solid, 5f, null)]
    [InlineData(300f, 540f, Near.Solid, float.PositiveInfinity, null)]
    public void ScreenPointRayHitsNearestBoxOnIt(float sx, float sy, Near near, float maxDistance, string? expected)
    {
        var scene = new PhysicsScene(gravityY: 0);
        var cam = scene.Engine.CreateObject("Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();

        // Where the ray through (960, 540) is at depth d: (d * tan 30° * 16/9 / 2, d * tan 30° / 2).
        bool offCenter = sx != 640f;
        // Pixel (960, 540) is halfway from the centre to the right and top edges, hence half of
        // tan 30°, or 0.2886751. At depth 10 that gives (5.13, 2.89, 0). The row at x = 300 uses
        // these positions too, so its ray goes left and misses both boxes.
        Vector3 At(float depth) => offCenter
            ? new Vector3(depth * 0.2886751f * 16f / 9f, depth * 0.2886751f, depth - 10)
            : new Vector3(0, 0, depth - 10);
        var nearBox = scene.Box("Near", At(10), trigger: near == Near.Trigger);
        scene.Box("Far", At(15));
        // A box holding the ray's start is not hit.
        if (near == Near.SolidWithCameraInsideABox) scene.Box("Room", new Vector3(0, 0, -10), size: new Vector3(4, 4, 4));
        nearBox.Box().enabled = near != Near.Disabled;
        // Both switches are set before the frames run, so the ray is cast into a scene that has
        // already stepped with them.
        nearBox.SetActive(near != Near.Inactive);
        scene.Frames();

        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        bool found = scene.Engine.Physics.Raycast(ray, out var hit, maxDistance);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.collider.name);
        // Near is centred at z = 0 and Far at z = 5, so a unit box is entered at z = -0.5 or 4.5.
        // That front face is 9.5 deep for Near, which is why a limit of 5 finds nothing.
        float frontZ = (expected == "Near" ? 0f : 5f) - 0.5f;
        Assert.Equal(frontZ, hit.point.Z, 1e-3f);
        Assert.Equal(Vector3.Distance(ray.origin, hit.point), hit.distance, 1e-3f);
        Assert.InRange(hit.point.X, hit.collider.bounds.min.X - 1e-3f, hit.collider.bounds.max.X + 1e-3f);
        Assert.InRange(hit.point.Y, hit.collider.bounds.min.Y - 1e-3f, hit.collider.bounds.max.Y + 1e-3f);
    }

    /// <summary>Picking agrees with drawing: points on a screen ray project back to that screen point, from the near plane on.</summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 1280f, 720f)]
    [InlineData(0f, 30f, 200f, 600f)]
    [InlineData(-20f, 45f, 1000f, 100f)]
    public void ScreenPointToRayInvertsWorldToViewportPoint(float pitch, float yaw, float sx, float sy)
    {
        var scene = new PhysicsScene();
        var cam = scene.Engine.CreateObject("Camera");
        cam.transform.localPosition = new Vector3(3, 1, -10);
        cam.transform.eulerAngles = new Vector3(pitch, yaw, 0);
        var camera = cam.AddComponent<Camera>();

        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));

        Assert.Equal(1f, ray.direction.Length(), 1e-5f);
        // The ray starts on the near plane, not at the camera's position, so distances along it
        // are counted from there.
        Assert.Equal(camera.nearClipPlane, camera.WorldToViewportPoint(ray.origin).Z, 1e-4f);
        foreach (float distance in (float[])[0f, 5f, 50f])
        {
            var viewport = camera.WorldToViewportPoint(ray.GetPoint(distance));
            // Viewport coordinates are fractions of the 1280x720 screen: pixel (200, 600) must
            // come back as (0.156, 0.833).
            Assert.Equal(sx / 1280f, viewport.X, 1e-4f);
            Assert.Equal(sy / 720f, viewport.Y, 1e-4f);
        }
        // Just the centre pixel looks straight along the camera's forward axis.
        if (sx == 640f && sy == 360f) Assert.Equal(0f, Vector3.Distance(cam.transform.forward, ray.direction), 1e-5f);
    }
}
