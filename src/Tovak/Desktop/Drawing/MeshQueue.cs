using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// The mesh renderers one frame draws: visible ones only, back to front along the view so that
/// transparent pixel art blends over what lies behind it. Buffers grow once and are reused.
/// </summary>
internal sealed class MeshQueue
{
    // One sortable number per mesh: the depth, flipped so farther sorts first, above the slot, so equal
    // depths keep creation order and overlaps never flicker. Plain integers sort without a comparer.
    private ulong[] keys = new ulong[256];
    private ulong[] scratch = new ulong[256];
    private Matrix4x4[] worlds = new Matrix4x4[256];
    private MeshRenderer?[] renderers = new MeshRenderer?[256];

    public int Count { get; private set; }

    public MeshRenderer RendererAt(int i) => renderers[(int)(uint)keys[i]]!;

    public ref readonly Matrix4x4 WorldAt(int i) => ref worlds[(int)(uint)keys[i]];

    public void Build(IReadOnlyList<MeshRenderer> list, in ViewPose view)
    {
        int before = Count;
        Count = 0;
        var eye = view.Position;
        var forward = view.Forward;
        var right = view.Right;
        var up = view.Up;
        float tanY = view.TanHalfY, tanX = tanY * view.Aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.enabled || !r.gameObject.Exists || !r.gameObject.activeInHierarchy) continue;
            var m = World(r.transform);
            var d = m.Translation - eye;
            float depth = Vector3.Dot(d, forward);
            float radius = Radius(m, r.shape);
            // Sphere against the view frustum: behind, beyond, or off a side means nothing to draw (NaN too).
            if (!(depth + radius >= view.Near && depth - radius <= view.Far)) continue;
            if (MathF.Abs(Vector3.Dot(d, right)) - depth * tanX > radius * secX) continue;
            if (MathF.Abs(Vector3.Dot(d, up)) - depth * tanY > radius * secY) continue;
            if (Count == keys.Length) Grow();
            keys[Count] = (ulong)FarFirst(depth) << 32 | (uint)Count;
            worlds[Count] = m;
            renderers[Count] = r;
            Count++;
        }
        // Drop references to last frame's extras so destroyed objects can be collected.
        if (before > Count) Array.Clear(renderers, Count, before - Count);
        SortByDepth(keys.AsSpan(0, Count), ref scratch);
    }

    /// <summary>
    /// Stable radix sort on the upper 32 bits, one byte per pass: linear in the count, and the stability
    /// keeps the slots (lower bits, already ascending) in order on equal depths.
    /// </summary>
    internal static void SortByDepth(Span<ulong> keys, ref ulong[] scratch)
    {
        if (keys.Length < 2) return;
        if (scratch.Length < keys.Length) scratch = new ulong[keys.Length];
        var from = keys;
        var to = scratch.AsSpan(0, keys.Length);
        Span<int> starts = stackalloc int[256];
        for (int shift = 32; shift < 64; shift += 8)
        {
            starts.Clear();
            foreach (var k in from) starts[(int)(k >> shift) & 255]++;
            // Every key has the same byte here: nothing to move.
            if (starts[(int)(from[0] >> shift) & 255] == from.Length) continue;
            int sum = 0;
            for (int b = 0; b < 256; b++)
            {
                int n = starts[b];
                starts[b] = sum;
                sum += n;
            }
            foreach (var k in from) to[starts[(int)(k >> shift) & 255]++] = k;
            var swap = from;
            from = to;
            to = swap;
        }
        if (from != keys) from.CopyTo(keys);
    }

    /// <summary>An unsigned number that grows as the depth shrinks, for any float but NaN.</summary>
    internal static uint FarFirst(float depth)
    {
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        // Flipping makes the raw bits of floats order like the floats do; the final not reverses it.
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ~ascending;
    }

    /// <summary>The same matrix as <see cref="Transform.localToWorldMatrix"/>, built without general 4x4 products.</summary>
    internal static Matrix4x4 World(Transform t)
    {
        var s = t.localScale;
        // Most sprites are never turned: skip the rotation then.
        var m = t.localRotation == Quaternion.Identity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(t.localRotation);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.Translation = t.localPosition;
        return t.parent is { } parent ? m * World(parent) : m;
    }

    /// <summary>Half the diagonal of the unit square or cube after the world transform.</summary>
    private static float Radius(in Matrix4x4 m, MeshShape shape)
    {
        float sq = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        if (shape == MeshShape.Box) sq += m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return 0.5f * MathF.Sqrt(sq);
    }

    private void Grow()
    {
        int size = keys.Length * 2;
        Array.Resize(ref keys, size);
        Array.Resize(ref worlds, size);
        Array.Resize(ref renderers, size);
    }
}
