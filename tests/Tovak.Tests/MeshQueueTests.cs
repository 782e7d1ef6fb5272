/*
 * Checks which meshes MeshQueue keeps for a view and the order in which it hands them back. Build
 * fills the queue from a list of renderers and a ViewPose, after which Count and RendererAt give
 * the drawing order; Drawn turns that into a string of list indices for the tests to compare. The
 * pieces beneath it, FarFirst, SortByDepth and World, are also tested alone with edge values and
 * random input from fixed seeds.
 */
using System.Globalization;
using System.Numerics;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Tests;

/// <summary>What the renderer draws, and in which order: visible meshes only, farthest first.</summary>
public class MeshQueueTests
{
    /// <summary>
    /// The camera stands 10 in front of the origin and looks along +Z. At the origin's depth the
    /// view reaches 10 x tan 30° = 5.77 up and 10.26 sideways, so a unit quad centred at x 10.5
    /// still shows its edge at 10.0, and one at y 6 its edge at 5.5.
    /// </summary>
    private static readonly ViewPose FromFront = new(new Vector3(0, 0, -10), Quaternion.Identity, 60f, 0.3f, 1000f, 16f / 9f);
    /// <summary>
    /// The half turn about Y makes this camera look back along -Z, so the same objects come out in
    /// the opposite order.
    /// </summary>
    private static readonly ViewPose FromBehind = FromFront with { Position = new Vector3(0, 0, 10), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) };

    // Objects as "x,y,z" (unit quads) separated by ';'; expected: the indices drawn, in drawing order.
    [Theory]
    [InlineData(false, "0,0,0; 0,0,5; 0,0,-2", "1 0 2")]
    [InlineData(true, "0,0,0; 0,0,5; 0,0,-2", "2 0 1")]
    [InlineData(false, "0,0,1; 0,0,1; 0,0,1", "0 1 2")] // equal depth keeps creation order
    [InlineData(false, "0,0,-20; 0,0,0", "1")] // behind the camera
    [InlineData(false, "0,0,-10.5; 0,0,0", "1")] // round the camera, yet short of the near plane
    [InlineData(false, "0,0,-9.9; 0,0,0", "1 0")] // its corners cross the near plane
    [InlineData(false, "0,0,2000; 0,0,0", "1")] // beyond the far plane
    [InlineData(false, "100,0,0; 0,-40,0; 0,0,0", "2")] // off to the side, below
    [InlineData(false, "10.5,0,0; 0,6,0", "0 1")] // centres just outside the view, edges inside
    public void Visible_meshes_come_back_to_front(bool behind, string objects, string expected)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var entry in objects.Split(';'))
        {
            var xyz = entry.Split(',');
            var obj = new GameObject();
            obj.transform.localPosition = new Vector3(Parse(xyz[0]), Parse(xyz[1]), Parse(xyz[2]));
            renderers.Add(obj.AddComponent<MeshRenderer>());
        }
        Assert.Equal(expected, Drawn(renderers, behind ? FromBehind : FromFront));
    }

    [Fact]
    public void Disabled_and_inactive_meshes_are_skipped()
    {
        var renderers = new List<MeshRenderer>();
        // All meshes stand at the origin and tie on depth, so those left come out in creation
        // order.
        for (int i = 0; i < 4; i++) renderers.Add(new GameObject().AddComponent<MeshRenderer>());
        renderers[1].enabled = false;
        renderers[2].gameObject.SetActive(false);
        var parent = new GameObject();
        parent.SetActive(false);
        // This mesh is active itself; only its parent is not, and that alone must keep it out.
        renderers[3].transform.SetParent(parent.transform);
        renderers.Add(new GameObject().AddComponent<MeshRenderer>());
        Assert.Equal("0 4", Drawn(renderers, FromFront));
    }

    [Fact]
    public void Children_sort_by_where_they_are_in_the_world()
    {
        var parent = new GameObject();
        parent.transform.localPosition = new Vector3(0, 0, 6);
        var child = new GameObject().AddComponent<MeshRenderer>();
        // The child's local position stays at zero, so in the world it stands at z 6, behind the
        // loose mesh at z 3. Sorting by local position would reverse the two.
        child.transform.SetParent(parent.transform);
        var loose = new GameObject().AddComponent<MeshRenderer>();
        loose.transform.localPosition = new Vector3(0, 0, 3);
        Assert.Equal("1 0", Drawn([loose, child], FromFront));
    }

    [Fact]
    public void A_second_build_forgets_the_first()
    {
        var queue = new MeshQueue();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++) renderers.Add(new GameObject().AddComponent<MeshRenderer>());
        queue.Build(renderers, FromFront);
        Assert.Equal(300, queue.Count);
        // The same queue is filled again with fewer meshes; entries left from the 300 would show
        // in the count.
        queue.Build(renderers.GetRange(0, 2), FromFront);
        Assert.Equal(2, queue.Count);
        Assert.Same(renderers[0], queue.RendererAt(0));
    }

    /// <summary>
    /// A smaller key means farther away, so an ascending sort gives back-to-front order. The rows
    /// cross zero, stay below it, reach infinity and end with two neighbouring floats, which must
    /// still get different keys.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, -0.5f)]
    [InlineData(-0.5f, -3f)]
    [InlineData(1e-30f, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(1.0000001f, 1f)]
    public void Sort_keys_put_the_farther_mesh_first(float farther, float nearer) =>
        Assert.True(MeshQueue.FarFirst(farther) < MeshQueue.FarFirst(nearer));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(300, 3)] // many ties
    [InlineData(300, int.MaxValue)]
    [InlineData(5000, 1000)] // more keys than the scratch buffer holds
    public void The_depth_sort_orders_by_depth_and_keeps_slot_order_on_ties(int count, int depths)
    {
        var random = new Random(count);
        var keys = new ulong[count];
        // The depth key fills the upper 32 bits and the slot the lower 32, so comparing whole
        // numbers compares depth first and slot second. Depth 2 in slot 5 gives 0x200000005, which
        // sorts after every key of depth 1.
        for (int i = 0; i < count; i++) keys[i] = (ulong)(uint)random.Next(depths) << 32 | (uint)i;
        // The slot makes each key unique, so there is only one right order and Array.Sort can
        // supply it although it is not stable.
        var want = (ulong[])keys.Clone();
        Array.Sort(want);
        // The buffer starts smaller than the larger rows need and goes in by reference, so the
        // sort can replace it.
        var scratch = new ulong[16];
        MeshQueue.SortByDepth(keys, ref scratch);
        Assert.Equal(want, keys);
    }

    [Fact]
    public void World_matrices_match_the_transforms_own()
    {
        // A fixed seed gives the same five transforms on each run, so a failure can be repeated.
        var random = new Random(3);
        float R(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        Transform? parent = null;
        for (int depth = 0; depth < 5; depth++)
        {
            var t = new GameObject().transform;
            t.localPosition = new Vector3(R(5), R(5), R(5));
            // One level unturned, for the shortcut.
            if (depth != 2) t.localEulerAngles = new Vector3(R(180), R(180), R(180));
            t.localScale = new Vector3(R(3), R(3), 1 + R(0.5f));
            // Each transform hangs under the one before, so World must combine up to five levels
            // of position, turn and uneven, sometimes mirrored scale. The tolerance below allows
            // for rounding that differs between the two calculations.
            t.SetParent(parent);
            var want = t.localToWorldMatrix;
            var got = MeshQueue.World(t);
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 4; j++) Assert.Equal(want[i, j], got[i, j], 1e-4f);
            }
            parent = t;
        }
    }

    private static string Drawn(List<MeshRenderer> renderers, ViewPose view)
    {
        var queue = new MeshQueue();
        queue.Build(renderers, view);
        var order = new List<int>();
        // Indices refer to the caller's list, not to the queue, so "1 0" means the second renderer
        // is drawn first.
        for (int i = 0; i < queue.Count; i++) order.Add(renderers.IndexOf(queue.RendererAt(i)));
        return string.Join(' ', order);
    }

    /// <summary>
    /// The invariant culture reads the point as a decimal mark on any machine, and the blank left
    /// after each semicolon is accepted as leading space.
    /// </summary>
    private static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
