/*
 * Plays a run forward, then holds it still and times three jobs on that one state: the game's
 * SceneRenderer, a replay of prepared quads, and building the mesh queue alone. Run leads: Capture
 * turns the queue into quads once, Bare replays them, and Time measures each job. The engine isn't
 * stepped after the capture, so the quads keep matching what the renderer draws. A raylib window
 * must be open before Run, since textures and drawing need its GL context.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Bench;

/// <summary>
/// The meshes of one level-5 frame drawn by the game's renderer (queue, culling, sort, textures, batching) against
/// a bare rlgl loop drawing the same quads, worked out in advance, one Begin and End each. Timed up to the flush
/// of rlgl's batch, without the buffer swap: under software GL the swap takes most of a frame and hides the rest.
/// Both sides take turns, 20 frames a round, so a busy machine slows both alike.
/// </summary>
internal static class DrawRatio
{
    /// <summary>
    /// Corners go round the quad from A to D. Bare pairs them with the left-bottom, right-bottom,
    /// right-top and left-top of Uv, so the order must agree in both places.
    /// </summary>
    private readonly record struct Quad(uint Texture, bool DepthWrites, Vector3 A, Vector3 B, Vector3 C, Vector3 D, QuadUv Uv, Raylib_cs.Color Color);

    /// <summary>
    /// Four corner numbers per face, read from face * 4 on. FaceLight has one factor per face in
    /// the same order, so the two change together.
    /// </summary>
    private static readonly byte[] BoxFaces = [0, 1, 3, 2, 5, 4, 6, 7, 4, 0, 2, 6, 1, 5, 7, 3, 2, 3, 7, 6, 4, 5, 1, 0];
    private static readonly float[] FaceLight = [1f, 0.7f, 0.8f, 0.8f, 1f, 0.6f];

    public static int Run(int rounds, int w, int h, string data)
    {
        var (session, engine) = DesktopProbe.Start("GamePlay", w, h, data, shootEvery: 300);
        // Feeds the engine 40 s in steps of 1/60. Keep follows each frame because it acts on frame
        // numbers 2 and 3 and tops up the hero's health.
        for (int i = 0; i < 2400; i++)
        {
            engine.Frame(1.0 / 60);
            DesktopProbe.Keep(engine, 4001);
        }
        // One cache serves the renderer and Capture, so both sides bind the same texture ids.
        using var textures = new TextureCache();
        var scene = new SceneRenderer(textures);
        var view = ViewPose.Of(engine.Render.MainCamera!, engine.Screen);
        var quads = Capture(engine, view, textures);

        var renderer = new List<double>();
        var bare = new List<double>();
        var sorting = new List<double>();
        var probeQueue = new MeshQueue();
        for (int r = 0; r < rounds + 2; r++)
        {
            double e = Time(() => scene.Draw(engine.Render, view));
            double b = Time(() => Bare(quads, view));
            double q = Time(() => probeQueue.Build(engine.Render.Renderers, view));
            // The first rounds warm both sides up.
            if (r < 2) continue;
            renderer.Add(e);
            bare.Add(b);
            sorting.Add(q);
        }
        renderer.Sort();
        bare.Sort();
        sorting.Sort();
        // Needs at least one round, or the lists are empty. An even count takes the upper middle
        // value: of 200, the one at index 100.
        double em = renderer[renderer.Count / 2], bm = bare[bare.Count / 2], qm = sorting[sorting.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {Level.level}, {scene.Drawn} meshes, {quads.Length} quads: renderer median {em * 1000:F1} us, bare rlgl median {bm * 1000:F1} us (an empty frame's flush included in both), the renderer's queue alone {qm * 1000:F1} us of {engine.Render.Renderers.Count} renderers, ratio {em / bm:F3} over {rounds} rounds of 20 frames"));
        session.Dispose();
        return 0;
    }

    private static double Time(Action draw)
    {
        double total = 0;
        for (int i = 0; i < 20; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            draw();
            // Vertices may wait in rlgl's batch until this flush, so it belongs inside the timed
            // span.
            Rlgl.DrawRenderBatchActive();
            total += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
        }
        return total / 20;
    }

    /// <summary>What the renderer draws this frame, as raylib-space quads in drawing order.</summary>
    private static Quad[] Capture(GameEngine engine, in ViewPose view, TextureCache textures)
    {
        var queue = new MeshQueue();
        queue.Build(engine.Render.Renderers, view);
        var white = Rlgl.GetTextureIdDefault();
        var quads = new List<Quad>();
        for (int i = 0; i < queue.Count; i++)
        {
            var r = queue.RendererAt(i);
            var m = queue.WorldAt(i);
            var material = r.sharedMaterial;
            uint id = material.mainTexture is { } t ? textures.Get(t).Id : white;
            var uv = QuadUv.From(material.mainTextureOffset, material.mainTextureScale);
            var o = RaylibSpace.From(m.Translation);
            // The matrix rows are the mesh's axes, halved to reach from centre to edge: a width of
            // 2 gives an ax of length 1, so corners lie 1 either side of o.
            var ax = RaylibSpace.From(new Vector3(m.M11, m.M12, m.M13) * 0.5f);
            var ay = RaylibSpace.From(new Vector3(m.M21, m.M22, m.M23) * 0.5f);
            if (r.shape != MeshShape.Box)
            {
                quads.Add(new Quad(id, false, o - ax - ay, o + ax - ay, o + ax + ay, o - ax + ay, uv, ColorBytes.From(material.color)));
                continue;
            }
            var az = RaylibSpace.From(new Vector3(m.M31, m.M32, m.M33) * 0.5f);
            var corners = new Vector3[8];
            // Bits 0, 1 and 2 of the corner number pick the side along ax, ay and az: 5 is binary
            // 101, so o + ax - ay + az.
            for (int c = 0; c < 8; c++) corners[c] = o + ((c & 1) != 0 ? ax : -ax) + ((c & 2) != 0 ? ay : -ay) + ((c & 4) != 0 ? az : -az);
            var k = material.color;
            for (int f = 0; f < 6; f++)
            {
                float light = FaceLight[f];
                var color = new Raylib_cs.Color(ColorBytes.Channel(k.r * light), ColorBytes.Channel(k.g * light), ColorBytes.Channel(k.b * light), ColorBytes.Channel(k.a));
                quads.Add(new Quad(id, true, corners[BoxFaces[f * 4]], corners[BoxFaces[f * 4 + 1]], corners[BoxFaces[f * 4 + 2]], corners[BoxFaces[f * 4 + 3]], uv, color));
            }
        }
        return quads.ToArray();
    }

    private static void Bare(Quad[] quads, in ViewPose view)
    {
        Raylib.BeginMode3D(RaylibSpace.Camera(view.Position, view.Rotation, view.FieldOfView));
        // BeginMode3D sets a projection of its own, so this one must come after it.
        Rlgl.SetMatrixProjection(SceneRenderer.Projection(view));
        Rlgl.DisableBackfaceCulling();
        bool depthWrites = true;
        foreach (ref readonly var q in quads.AsSpan())
        {
            if (q.DepthWrites != depthWrites)
            {
                // The depth mask acts when the batch is drawn, not when vertices are queued, so
                // waiting quads must go out under the old mask first.
                Rlgl.DrawRenderBatchActive();
                if (q.DepthWrites) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                depthWrites = q.DepthWrites;
            }
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.TexCoord2f(q.Uv.Left, q.Uv.Bottom);
            Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
            Rlgl.TexCoord2f(q.Uv.Right, q.Uv.Bottom);
            Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
            Rlgl.TexCoord2f(q.Uv.Right, q.Uv.Top);
            Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
            Rlgl.TexCoord2f(q.Uv.Left, q.Uv.Top);
            Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndMode3D();
        // EndMode3D has already flushed the last quads, so they keep their mask. The next frame's
        // depth clear and Bare's starting value of true need it on again.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
