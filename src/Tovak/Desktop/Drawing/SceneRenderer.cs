using System.Numerics;
using Raylib_cs;
using Tovak.Engine.Rendering;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// Draws the mesh renderers through the main camera with rlgl's immediate quads. Quads blend without
/// writing depth (they come back to front, so their clear pixels hide nothing); boxes write depth.
/// </summary>
internal sealed class SceneRenderer
{
    // Corners of the unit cube by bits (x = 1, y = 2, z = 4; a set bit is the + side), four per face,
    // wound bottom-left, bottom-right, top-right, top-left as seen from outside.
    private static readonly byte[] BoxFaces =
    [
        0, 1, 3, 2, // front (-z, toward the camera)
        5, 4, 6, 7, // back
        4, 0, 2, 6, // left
        1, 5, 7, 3, // right
        2, 3, 7, 6, // top
        4, 5, 1, 0, // bottom
    ];

    // Fixed light per face so boxes read as solid: front, back, left, right, top, bottom.
    private static readonly float[] FaceLight = [1f, 0.7f, 0.8f, 0.8f, 1f, 0.6f];

    private readonly TextureCache textures;
    private readonly MeshQueue queue = new();
    private readonly uint white;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Quads drawn over a dark outline of themselves (the high-contrast setting); null for none.</summary>
    public Predicate<MeshRenderer>? Outlined { get; set; }

    /// <summary>A translucent copy of one quad drawn over the scene (the daily run's ghost); null for none.</summary>
    public GhostPose? Ghost { get; set; }

    // Offsets of the outline's copies in world units: about three pixels at the play plane's scale.
    private const float OutlineWidth = 0.035f;
    private static readonly Raylib_cs.Color OutlineColor = new(12, 10, 24, 255);

    /// <summary>How many meshes the last frame drew.</summary>
    public int Drawn => queue.Count;

    public void Draw(RenderLists lists, in ViewPose view)
    {
        queue.Build(lists.Renderers, view);

        Raylib.BeginMode3D(RaylibSpace.Camera(view.Position, view.Rotation, view.FieldOfView));
        // BeginMode3D uses fixed clip planes; the camera's own give better depth precision.
        Rlgl.SetMatrixProjection(Projection(view));
        Rlgl.DisableBackfaceCulling();
        bool depthWrites = true;
        // Quads in a row with one texture are one run: one Begin and End, one texture switch. rlgl would merge
        // them into one draw call anyway; this saves the calls into it, most of a frame's drawing time.
        uint runTexture = uint.MaxValue;
        long lastColor = -1;
        for (int i = 0; i < queue.Count; i++)
        {
            var r = queue.RendererAt(i);
            bool box = r.shape == MeshShape.Box;
            var material = r.sharedMaterial;
            uint id = material.mainTexture is { } t ? textures.Get(t).Id : white;
            if (box != depthWrites)
            {
                EndRun(ref runTexture);
                // Depth writes are GL state: draw what is batched before switching.
                Rlgl.DrawRenderBatchActive();
                if (box) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                depthWrites = box;
            }
            if (id != runTexture)
            {
                EndRun(ref runTexture);
                Rlgl.SetTexture(id);
                Rlgl.Begin(DrawMode.Quads);
                runTexture = id;
                lastColor = -1;
            }
            var uv = QuadUv.From(material.mainTextureOffset, material.mainTextureScale);
            if (box)
            {
                DrawBox(queue.WorldAt(i), uv, material.color);
                lastColor = -1;
            }
            else
            {
                if (Outlined is { } outlined && outlined(r)) DrawOutline(queue.WorldAt(i), uv, ref lastColor);
                DrawQuad(queue.WorldAt(i), uv, ColorBytes.From(material.color), ref lastColor);
            }
        }
        EndRun(ref runTexture);
        if (Ghost is { } ghost) DrawGhost(ghost, depthWrites);
        Raylib.EndMode3D();
        // Back to raylib's defaults for the 2D passes.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Over everything, translucent, writing no depth.
    private void DrawGhost(in GhostPose ghost, bool depthWrites)
    {
        if (depthWrites)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
        var m = ghost.Renderer.sharedMaterial;
        Rlgl.SetTexture(m.mainTexture is { } t ? textures.Get(t).Id : white);
        Rlgl.Begin(DrawMode.Quads);
        long color = -1;
        DrawQuad(ghost.World, QuadUv.From(m.mainTextureOffset, m.mainTextureScale), ghost.Tint, ref color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The quad's own picture in one dark colour, shifted four ways: its silhouette's edge shows around it.
    private static void DrawOutline(in Matrix4x4 m, QuadUv uv, ref long lastColor)
    {
        for (int k = 0; k < 4; k++)
        {
            var shifted = m;
            shifted.Translation += new Vector3(k == 0 ? OutlineWidth : k == 1 ? -OutlineWidth : 0, k == 2 ? OutlineWidth : k == 3 ? -OutlineWidth : 0, 0f);
            DrawQuad(shifted, uv, OutlineColor, ref lastColor);
        }
    }

    private static void EndRun(ref uint texture)
    {
        if (texture == uint.MaxValue) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        texture = uint.MaxValue;
    }

    /// <summary>The perspective of the camera with its own clip planes, in raylib's matrix layout.</summary>
    internal static Matrix4x4 Projection(in ViewPose view) =>
        Raymath.MatrixPerspective(view.FieldOfView * (MathF.PI / 180f), view.Aspect, view.Near, view.Far);

    private static void DrawQuad(in Matrix4x4 m, QuadUv uv, Raylib_cs.Color color, ref long lastColor)
    {
        // The quad's corners are its centre plus or minus half of each scaled local axis.
        var o = RaylibSpace.From(m.Translation);
        var ax = RaylibSpace.From(new Vector3(m.M11, m.M12, m.M13) * 0.5f);
        var ay = RaylibSpace.From(new Vector3(m.M21, m.M22, m.M23) * 0.5f);
        var bl = o - ax - ay;
        var br = o + ax - ay;
        var tr = o + ax + ay;
        var tl = o - ax + ay;
        // Any colour packs to 0 .. 2^32 - 1, never to the -1 that stands for none yet.
        long packed = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        if (packed != lastColor)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            lastColor = packed;
        }
        Rlgl.TexCoord2f(uv.Left, uv.Bottom);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uv.Right, uv.Bottom);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uv.Right, uv.Top);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(uv.Left, uv.Top);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
    }

    private static void DrawBox(in Matrix4x4 m, QuadUv uv, Tovak.Engine.Rendering.Color color)
    {
        var o = RaylibSpace.From(m.Translation);
        var ax = RaylibSpace.From(new Vector3(m.M11, m.M12, m.M13) * 0.5f);
        var ay = RaylibSpace.From(new Vector3(m.M21, m.M22, m.M23) * 0.5f);
        var az = RaylibSpace.From(new Vector3(m.M31, m.M32, m.M33) * 0.5f);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int c = 0; c < 8; c++)
        {
            corners[c] = o + ((c & 1) != 0 ? ax : -ax) + ((c & 2) != 0 ? ay : -ay) + ((c & 4) != 0 ? az : -az);
        }
        for (int f = 0; f < 6; f++)
        {
            float light = FaceLight[f];
            Rlgl.Color4ub(ColorBytes.Channel(color.r * light), ColorBytes.Channel(color.g * light), ColorBytes.Channel(color.b * light), ColorBytes.Channel(color.a));
            Corner(corners[BoxFaces[f * 4]], uv.Left, uv.Bottom);
            Corner(corners[BoxFaces[f * 4 + 1]], uv.Right, uv.Bottom);
            Corner(corners[BoxFaces[f * 4 + 2]], uv.Right, uv.Top);
            Corner(corners[BoxFaces[f * 4 + 3]], uv.Left, uv.Top);
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

/// <summary>Where a ghost's quad stands this frame, the mesh it copies, and its tint.</summary>
internal readonly record struct GhostPose(MeshRenderer Renderer, Matrix4x4 World, Raylib_cs.Color Tint);
