using System.Globalization;
using Raylib_cs;
using Tovak.Desktop.Banner;
using Tovak.Desktop.Drawing;
using Tovak.Desktop.Window;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Game.Ads;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game;

namespace Tovak.Bench;

/// <summary>
/// The desktop window, driven by a tool rather than a player: screenshots of the screens and runs at chosen
/// levels, and the frame time of a minute at level 5. Needs a display (xvfb-run). The hero keeps shooting; so
/// the pictures show a run in full flow, he runs over holes (no gravity) and gets his lives back.
///   probe shots DIR [WIDTHxHEIGHT]     menu, help, settings, results, run at level 1, 5 and the boss
///   probe frames SECONDS [WIDTHxHEIGHT] the work of each frame at level 5, as the window draws it
///   probe draw ROUNDS [WIDTHxHEIGHT]    a level-5 frame's meshes: the renderer against bare rlgl, without the swap
///   probe world DIR                     the world's moments (see WorldShots)
/// </summary>
internal static class DesktopProbe
{
    private sealed class Trigger(int every) : IInputSource
    {
        public void Fill(InputFrame frame)
        {
            if (frame.FrameNumber % every == every / 2) frame.Press(Key.E);
        }
    }

    public static int Run(string[] args)
    {
        if (args.Length < 2) return Usage();
        var (w, h) = args.Length > 2 ? Size(args[2]) : (1280, 720);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(w, h, "Tovak probe");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: run under xvfb-run");
        var data = Directory.CreateTempSubdirectory("tovak-probe-");
        try
        {
            return args[0] switch
            {
                "shots" => Shots(args[1], w, h, data.FullName),
                "world" => WorldShots.Run(args[1], data.FullName),
                "frames" => Frames(double.Parse(args[1], CultureInfo.InvariantCulture), w, h, data.FullName),
                "draw" => DrawRatio.Run(int.Parse(args[1], CultureInfo.InvariantCulture), w, h, data.FullName),
                _ => Usage(),
            };
        }
        finally
        {
            Raylib.CloseWindow();
            data.Delete(recursive: true);
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("probe shots DIR [WxH] | probe frames SECONDS [WxH] | probe draw ROUNDS [WxH]");
        return 2;
    }

    private static (int, int) Size(string s)
    {
        var parts = s.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    internal static (GameSession session, GameEngine engine) Start(string scene, int w, int h, string data, int shootEvery)
    {
        var options = LaunchOptions.Parse(["--scene", scene, "--data-dir", data, "--window", $"{w}x{h}", "--frames", "1"], TextWriter.Null, out var error)
            ?? throw new InvalidOperationException(error);
        var session = GameSession.Load(options, Console.Error);
        // The controls hint belongs to a first run; these runs stand for later ones.
        session.Settings.SetInt(ControlsHint.seenKey, 1);
        // The probe shoots by key, which would fade the on-screen buttons away; the pictures show them.
        session.Settings.SetInt(TouchButtons.key, TouchButtons.Always);
        var engine = session.Start(shootEvery > 0 ? new Trigger(shootEvery) : null);
        engine.Screen.Resize(w, h);
        return (session, engine);
    }

    /// <summary>After the run's counters reset, a score just past a threshold brings its level at once.</summary>
    internal static void Keep(GameEngine engine, float score)
    {
        if (engine.Clock.frameCount == 3 && score > 0) Score.score = score;
        if (engine.Clock.frameCount == 2 && engine.Objects.FirstOrDefault(o => o.name == "Hero") is { } hero && hero.GetComponent<Rigidbody>() is { } body)
            body.useGravity = false;
        if (playerBrisko.health is > 0 and < 3) playerBrisko.health = 3;
    }

    private static int EnemiesInView(GameEngine engine)
    {
        int n = 0;
        foreach (var o in engine.Objects)
        {
            if (o.Exists && o.activeInHierarchy && o.tag == "enemy" && o.transform.position.X is > -6f and < 8f) n++;
        }
        return n;
    }

    private static int Shots(string dir, int w, int h, string data)
    {
        Directory.CreateDirectory(dir);
        var shots = new (string name, string scene, float score, int frames, int shootEvery)[]
        {
            ("menu", "main", 0, 30, 0),
            ("help", "help", 0, 30, 0),
            ("settings", "settings", 0, 10, 0),
            ("results", "scores", 0, 30, 0),
            ("level1", "GamePlay", 0, 420, 45),
            ("level5", "GamePlay", 4001, 2400, 300),
            ("boss", "GamePlay", 5001, 420, 25),
            ("paused", "GamePlay", 0, 120, 45),
        };
        // One house banner for every shot, as in the program: shown by the menu, it stays over the run.
        HouseBanner? banner = null;
        foreach (var (name, scene, score, frames, shootEvery) in shots)
        {
            var (session, engine) = Start(scene, w, h, data, shootEvery);
            banner ??= new HouseBanner(session.Content.Textures.GetValueOrDefault("banner"));
            MobileAds.Provider = banner;
            using var renderer = new FrameRenderer(session.Font) { Banner = banner };
            // A run is pictured at its busiest moment in the second half: the most enemies in view.
            Image? best = null;
            int most = -1;
            bool paused = name == "paused";
            for (int i = 0; i < frames; i++)
            {
                // The last frames held, as P holds them: the pause menu over the frozen run.
                if (paused && i == frames - 10) engine.Paused = true;
                engine.Frame(1.0 / 60);
                if (scene == "GamePlay" && !engine.Paused) Keep(engine, score);
                Raylib.BeginDrawing();
                renderer.Draw(engine);
                if (paused) renderer.DrawHost(w, h, paused: engine.Paused && !engine.PauseAnswered, muted: true);
                int busy = scene == "GamePlay" ? EnemiesInView(engine) : 0;
                if (paused ? i == frames - 1 : (i >= frames / 2 && busy > most) || (i == frames - 1 && best is null))
                {
                    most = Math.Max(most, busy);
                    Rlgl.DrawRenderBatchActive();
                    if (best is { } old) Raylib.UnloadImage(old);
                    best = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            if (best is { } picture)
            {
                Raylib.ExportImage(picture, Path.Combine(dir, $"{name}-{w}x{h}.png"));
                Raylib.UnloadImage(picture);
            }
            Console.WriteLine($"{name}: scene {engine.Scenes.ActiveScene}, level {Level.level}, score {Score.score}, objects {engine.LiveObjectCount}");
        }
        return 0;
    }

    private static int Frames(double seconds, int w, int h, string data)
    {
        int count = (int)(seconds * 60);
        var (session, engine) = Start("GamePlay", w, h, data, shootEvery: 20);
        using var renderer = new FrameRenderer(session.Font);
        var times = new FrameTimes(count);
        long game = 0, drawing = 0;
        for (int i = 0; i < count; i++)
        {
            // The first second settles (uploads, first spawns); from then on allocation is counted,
            // the game's frame (clones of templates are new objects) apart from the drawing.
            bool counted = i >= 60;
            times.Begin();
            long a = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(1.0 / 60);
            Keep(engine, 4001);
            long b = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            renderer.Draw(engine);
            Rlgl.DrawRenderBatchActive();
            long c = GC.GetAllocatedBytesForCurrentThread();
            times.End();
            Raylib.EndDrawing();
            if (counted)
            {
                game += b - a;
                drawing += c - b;
                if (c - b > 0 && Environment.GetEnvironmentVariable("PROBE_VERBOSE") == "1") Console.WriteLine($"frame {i}: drawing allocated {c - b} bytes");
            }
        }
        Console.WriteLine(times.Report());
        Console.WriteLine($"level {Level.level}, scene {engine.Scenes.ActiveScene}, objects {engine.LiveObjectCount}; after the first second, over {count - 60} frames: the game's frames allocated {game} bytes, the drawing {drawing} bytes");
        return 0;
    }
}

/// <summary>
/// The render benchmark's two sides run in turns in one process, so a busy machine slows both alike:
/// the ratio of their medians is steadier than two separate runs. `probe ratio ROUNDS`.
/// </summary>
internal static class RenderRatio
{
    public static int Run(int rounds)
    {
        var bench = new RenderBench();
        bench.Setup();
        var engine = new List<double>();
        var bare = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            engine.Add(Time(bench.Engine));
            bare.Add(Time(bench.Bare));
        }
        bench.Cleanup();
        engine.Sort();
        bare.Sort();
        double e = engine[engine.Count / 2], b = bare[bare.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine median {e:F3} ms, bare median {b:F3} ms, ratio {e / b:F3} over {rounds} rounds of 20 frames"));
        return 0;
    }

    private static double Time(Action frame)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 20; i++) frame();
        return watch.Elapsed.TotalMilliseconds / 20;
    }
}
