/*
 * Measures drawing through the engine's renderer against hand-written rlgl calls. Setup opens the
 * window, builds one engine full of quads and a second one for screen-space drawing, then derives
 * the bare side's vertices, camera and projection from the first engine, so both sides show the
 * same view. The benchmarks reuse that state without stepping either engine, which keeps
 * simulation out of the timings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Text;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Tovak.Engine.Rendering.Texture2D;

namespace Tovak.Bench;

/// <summary>
/// 2,000 textured quads drawn by the game's renderer (culling, back-to-front sort, transforms, texture cache)
/// against the same quads from a bare rlgl loop with everything worked out in advance. Needs a display
/// (run under xvfb-run); in process, because the window belongs to this process. Each call is one whole frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InThisProcess))]
public class RenderBench
{
    // A mutator rather than [InProcess]: a job named on the command line (--job short) then runs in this
    // process too, instead of adding a second, out-of-process job.
    private sealed class InThisProcess : ManualConfig
    {
        public InThisProcess() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsMutator());
    }

    /// <summary>
    /// Setup lays the quads out 50 to a row, so this gives 40 full rows.
    /// </summary>
    private const int Count = 2000;
    private const int Width = 640, Height = 360;

    private GameEngine engine = null!;
    private GameEngine hud = null!;
    private FrameRenderer renderer = null!;
    private RlTexture bareTexture;
    /// <summary>
    /// Four corners per quad, farthest quad first, in the order lower left, lower right, upper
    /// right, upper left; Bare walks it in steps of four.
    /// </summary>
    private Vector3[] corners = null!;
    private Camera3D bareCamera;
    private Matrix4x4 bareProjection;
    private readonly MeshQueue queue = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "render bench");
        // Checked here because the texture upload further down needs the graphics context that
        // comes with the window.
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: run under xvfb-run");

        var pixels = new byte[16 * 16 * 4];
        for (int i = 0; i < 256; i++)
        {
            // Cells are 4 by 4 pixels: (i % 16) / 4 is the cell's column and i / 64 its row. Pixel
            // 4 gives 1 + 0, odd, so light; pixel 68, four rows below, gives 1 + 1, even, so dark.
            bool dark = ((i % 16) / 4 + i / 64) % 2 == 0;
            pixels[i * 4] = dark ? (byte)60 : (byte)230;
            pixels[i * 4 + 1] = 140;
            pixels[i * 4 + 2] = dark ? (byte)200 : (byte)90;
            // The leftmost column is fully transparent and the rest opaque, so each quad has some
            // alpha to blend.
            pixels[i * 4 + 3] = (i % 16 == 0) ? (byte)0 : (byte)255;
        }
        var texture = new Texture2D("checker", 16, 16, pixels);

        engine = new GameEngine(new EngineOptions { Seed = 1, ScreenWidth = Width, ScreenHeight = Height });
        var cameraObject = engine.CreateObject("camera");
        cameraObject.transform.localPosition = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        // The fixed seed gives the same depths, and so the same sort work, in each run.
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            var quad = engine.CreateObject("quad" + i);
            // Quad 137 is column 37 of row 2, at x = 4.21 and y = -3.6. The spacing of 0.33 by 0.2
            // is less than the 0.4 side, so neighbours overlap and drawing order matters; depths
            // run from 0 to just under 5.
            quad.transform.localPosition = new Vector3(-8f + (i % 50) * 0.33f, -4f + (i / 50) * 0.2f, (float)random.NextDouble() * 5f);
            quad.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
            var mesh = quad.AddComponent<MeshRenderer>();
            mesh.material.mainTexture = texture;
        }
        engine.Frame(1.0 / 60);
        var fontPath = Path.Combine(ContentLibrary.LocateDefault(), "art", "font.txt");
        renderer = new FrameRenderer(PixelFont.Load(PixelArt.Parse(File.ReadAllText(fontPath), fontPath).ToDictionary(t => t.name)));

        // The bare loop gets the same quads, already in raylib space and in drawing order.
        var order = new List<Tovak.Engine.Core.Transform>();
        foreach (var r in engine.Render.Renderers) order.Add(r.transform);
        // The camera sits at z = -10, in front of all the quads, so descending Z means farthest
        // first. Bare writes no depth and depends on this order.
        order.Sort((a, b) => b.position.Z.CompareTo(a.position.Z));
        corners = new Vector3[Count * 4];
        for (int i = 0; i < Count; i++)
        {
            var p = order[i].position;
            float h = 0.2f;
            // Half of the 0.4 scale is h, and Z changes sign for raylib's space: a quad at (1, 2,
            // 3) gets its first corner at (0.8, 1.8, -3).
            corners[i * 4] = new Vector3(p.X - h, p.Y - h, -p.Z);
            corners[i * 4 + 1] = new Vector3(p.X + h, p.Y - h, -p.Z);
            corners[i * 4 + 2] = new Vector3(p.X + h, p.Y + h, -p.Z);
            corners[i * 4 + 3] = new Vector3(p.X - h, p.Y + h, -p.Z);
        }
        unsafe
        {
            // The array must stay pinned while raylib reads it through the raw pointer. The pixels
            // are managed memory, so the Image is not unloaded; only the uploaded texture needs
            // releasing.
            fixed (byte* data = pixels)
            {
                bareTexture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = 16, Height = 16, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
        Raylib.SetTextureFilter(bareTexture, TextureFilter.Point);
        var camera = engine.Render.MainCamera!;
        var view = ViewPose.Of(camera, engine.Screen);
        bareCamera = RaylibSpace.Camera(view.Position, view.Rotation, view.FieldOfView);
        // Taken from the engine's own scene renderer so that both sides project the quads alike.
        bareProjection = SceneRenderer.Projection(view);

        hud = MakeHud(texture);

        // Both sides start warm: textures uploaded, buffers grown.
        Engine();
        Bare();
        Hud();
    }

    /// <summary>Counters, images, world text and GUI buttons, the way a run's screen has them.</summary>
    private static GameEngine MakeHud(Texture2D texture)
    {
        var hud = new GameEngine(new EngineOptions { Seed = 1, ScreenWidth = Width, ScreenHeight = Height });
        hud.CreateObject("camera").AddComponent<Camera>();
        for (int i = 0; i < 10; i++)
        {
            var label = hud.CreateObject("label" + i);
            label.transform.localPosition = new Vector3(0.05f + i * 0.09f, 0.95f, i);
            var l = label.AddComponent<ScreenLabel>();
            l.text = "SCORE : " + (i * 1234);
            // Ten labels share nine anchor values, so the last label repeats the first one's.
            l.anchor = (TextAnchor)(i % 9);
            var image = hud.CreateObject("image" + i);
            image.transform.localPosition = new Vector3(0.1f * i, 0.1f, i);
            var im = image.AddComponent<ScreenImage>();
            im.texture = texture;
            im.pixelInset = new Rect(0, 0, 48, 48);
        }
        for (int i = 0; i < 3; i++)
        {
            var text = hud.CreateObject("text" + i);
            text.transform.localPosition = new Vector3(i - 1, 0, 5);
            text.AddComponent<WorldText>().text = "+100";
        }
        hud.CreateObject("gui").AddComponent<Buttons>().texture = texture;
        hud.Frame(1.0 / 60);
        hud.Frame(1.0 / 60);
        return hud;
    }

    internal sealed class Buttons : Behaviour
    {
        public Texture2D? texture;

        public override void OnGUI()
        {
            Gui.Button(new Rect(20, 20, 160, 48), "PLAY");
            Gui.Button(new Rect(200, 20, 48, 48), texture, null);
            Gui.DrawTexture(new Rect(260, 20, 48, 48), texture);
            Gui.Label(new Rect(20, 80, 300, 30), "Best: 12345");
        }
    }

    [Benchmark]
    public void Engine()
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(bareCamera);
        // Must follow BeginMode3D, which loads a projection of its own from the camera and would
        // overwrite this one.
        Rlgl.SetMatrixProjection(bareProjection);
        Rlgl.DisableBackfaceCulling();
        // rlgl applies depth state when a batch is drawn, not when vertices are queued, so
        // whatever is pending is flushed before the mask changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        uint id = bareTexture.Id;
        var c = corners;
        for (int i = 0; i < c.Length; i += 4)
        {
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Image rows start at the top, so V is 1 at the quad's lower corners and 0 at the
            // upper ones.
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(c[i].X, c[i].Y, c[i].Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(c[i + 1].X, c[i + 1].Y, c[i + 1].Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c[i + 2].X, c[i + 2].Y, c[i + 2].Z);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(c[i + 3].X, c[i + 3].Y, c[i + 3].Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndMode3D();
        // Restored only after EndMode3D, which flushes the batch; any earlier and the last quads
        // would be drawn with depth writes on.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    /// <summary>A frame of screen-space drawing only: labels, images, world text, GUI. Not part of the ratio.</summary>
    [Benchmark]
    public void Hud()
    {
        Raylib.BeginDrawing();
        renderer.Draw(hud);
        Raylib.EndDrawing();
    }

    /// <summary>The sorting and culling alone, out of the engine side's frame.</summary>
    [Benchmark]
    public int QueueOnly()
    {
        queue.Build(engine.Render.Renderers, ViewPose.Of(engine.Render.MainCamera!, engine.Screen));
        // Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
        // optimised away.
        return queue.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The texture has to go while the graphics context still exists, since CloseWindow
        // destroys it.
        Raylib.UnloadTexture(bareTexture);
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
