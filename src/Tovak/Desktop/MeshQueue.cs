using System.Numerics;
using Tovak.Engine;

namespace Tovak.Desktop;

/// <summary>
/// The mesh renderers one frame draws: visible ones only, back to front along the view so that
/// transparent pixel art blends over what lies behind it. Buffers grow once and are reused.
/// </summary>
internal sealed class MeshQueue
{
    internal struct Entry
    {
        public float Depth;
        public int Slot;
    }

    // Farther first; equal depths keep creation order so overlaps never flicker.
    private static readonly Comparison<Entry> BackToFront = static (a, b) =>
    {
        int c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Slot.CompareTo(b.Slot);
    };

    private Entry[] entries = new Entry[256];
    private Matrix4x4[] worlds = new Matrix4x4[256];
    private MeshRenderer?[] renderers = new MeshRenderer?[256];

    public int Count { get; private set; }

    public MeshRenderer RendererAt(int i) => renderers[entries[i].Slot]!;

    public ref readonly Matrix4x4 WorldAt(int i) => ref worlds[entries[i].Slot];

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
            var m = r.transform.localToWorldMatrix;
            var d = m.Translation - eye;
            float depth = Vector3.Dot(d, forward);
            float radius = Radius(m, r.shape);
            // Sphere against the view frustum: behind, beyond, or off a side means nothing to draw.
            if (depth + radius < view.Near || depth - radius > view.Far) continue;
            if (MathF.Abs(Vector3.Dot(d, right)) - depth * tanX > radius * secX) continue;
            if (MathF.Abs(Vector3.Dot(d, up)) - depth * tanY > radius * secY) continue;
            if (Count == entries.Length) Grow();
            entries[Count] = new Entry { Depth = depth, Slot = Count };
            worlds[Count] = m;
            renderers[Count] = r;
            Count++;
        }
        // Drop references to last frame's extras so destroyed objects can be collected.
        if (before > Count) Array.Clear(renderers, Count, before - Count);
        entries.AsSpan(0, Count).Sort(BackToFront);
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
        int size = entries.Length * 2;
        Array.Resize(ref entries, size);
        Array.Resize(ref worlds, size);
        Array.Resize(ref renderers, size);
    }
}
