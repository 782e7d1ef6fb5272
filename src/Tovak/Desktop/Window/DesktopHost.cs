using Raylib_cs;
using Tovak.Desktop.Audio;
using Tovak.Desktop.Banner;
using Tovak.Desktop.Comforts;
using Tovak.Desktop.Drawing;
using Tovak.Desktop.Input;
using Tovak.Engine.Content;

namespace Tovak.Desktop.Window;

/// <summary>The desktop window: draws each frame the engine leaves, feeds it input and sound.</summary>
internal static class DesktopHost
{
    public const string Title = "Tovak";
    private const string BannerArt = "banner";

    /// <summary>
    /// Runs the game in a window until it is closed, the game quits, or --frames frames have run.
    /// Content loads while the window is made, and the window stays hidden until the content has been
    /// checked: a mistake in it is one line and no window. The engine starts here with the window's input and audio.
    /// </summary>
    /// <exception cref="ContentException">Content has a mistake.</exception>
    public static int Run(LaunchOptions options, Func<GameSession> load, TextWriter errors)
    {
        // Held until the window has closed, so the X server never sees its last client leave meanwhile.
        using var display = DisplayProbe.Connect(out var problem);
        if (display is null)
        {
            // A mistake in content is still the first thing to hear of.
            load().Dispose();
            return NoWindow(errors, problem);
        }
        var loading = Task.Run(load);
        GlfwButtonHook.Prepare();
        // raylib reports to standard output; keep it to real failures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            loading.GetAwaiter().GetResult().Dispose();
            return NoWindow(errors, "raylib could not set it up");
        }
        LaunchTimings.Mark("window");
        try
        {
            using var session = loading.GetAwaiter().GetResult();
            LaunchTimings.Mark("content wait");
            Replay.ReplayFile? replay = null;
            if (options.Replay is { } path)
            {
                // Refused before the window shows, as bad content is.
                try { replay = session.LoadReplay(path); }
                catch (Replay.ReplayException e)
                {
                    errors.WriteLine(Tovak.Engine.Content.OneLine.Of($"tovak: {path}: {e.Message}"));
                    return Launcher.BadInput;
                }
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            WindowIcon.Set(session.Content.Textures);
            Raylib.SetWindowMinSize(LaunchOptions.MinWindowWidth, LaunchOptions.MinWindowHeight);
            // Escape belongs to the game (back to the menu), not to raylib's close key.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);

            using var audio = new RaylibAudio();
            LaunchTimings.Mark("audio");
            if (audio.Ready) SoundWarmup.Start(session.Content.Clips);
            using var music = new MusicPlayer(audio.Ready, session.Content.Clips);
            // Fullscreen, from --fullscreen or the stored choice, is the comforts' to set.
            var comforts = new DesktopComforts(session.Settings, audio, music, options.Fullscreen, followFocus: options.Frames is null);
            var banner = new HouseBanner(session.Content.Textures.GetValueOrDefault(BannerArt));
            Tovak.Game.Ads.MobileAds.Provider = banner;
            var devices = new RaylibInput();
            var input = new RepeatableInput(devices);
            var engine = session.Start(input, audio);
            music.Choice = engine.Music;
            using var renderer = new FrameRenderer(session.Font) { Banner = banner };
            var watching = new ReplayWindow(session, audio, renderer.Font, errors, Console.Out);
            if (replay is not null) watching.Start(replay);
            return Loop(options, session, devices, input, renderer, audio, comforts, watching, errors);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int NoWindow(TextWriter errors, string problem)
    {
        errors.WriteLine($"tovak: could not open a window: {problem}; --headless --frames N runs without one");
        return Launcher.BadInput;
    }

    private static int Loop(LaunchOptions options, GameSession session, RaylibInput devices, RepeatableInput input, FrameRenderer renderer, RaylibAudio audio, DesktopComforts comforts, ReplayWindow watching, TextWriter errors)
    {
        var engine = session.Engine;
        var shot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot);
        int? limit = options.Frames;
        if (limit == 0)
        {
            // Nothing to run: show the loaded scene as it stands.
            Raylib.BeginDrawing();
            renderer.Draw(engine);
            int code = shot is null ? 0 : Capture(shot, errors);
            Raylib.EndDrawing();
            return code;
        }

        int frames = 0;
        var lengths = new Replay.FrameLengths();
        while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested)
        {
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            // While a replay plays, the game waits where it stands; the key that stops watching is not the game's.
            bool wasWatching = watching.Active;
            watching.Frame();
            bool watch = watching.Active;
            if (wasWatching && !watch) input.QuietNext = true;
            if (!watch)
            {
                // The bot plays on the actions' own keys; a player's bindings are for the player.
                var bindings = options.Autoplay ? null : session.Settings;
                devices.Poll();
                Tovak.Game.Actions.Controls.Apply(bindings, devices.Actions);
                comforts.BeforeFrame(devices.Actions, engine.Input.TakingAnyKey, devices.WindowKeyPressed);
                Tovak.Game.Actions.Controls.Apply(bindings, engine.Input.Actions);
                engine.Screen.Resize(width, height);
                if (comforts.Gate.Paused) engine.FollowScreenSize();
                engine.App.CanWatchLastRun = session.Replays.HasLast;
                ShownFrame.Run(session, comforts.Gate, input, lengths.Next(Raylib.GetFrameTime()));
                if (engine.App.WatchRequested)
                {
                    engine.App.WatchRequested = false;
                    if (session.Replays.Last is { } last) watching.Start(last);
                }
                if (renderer.Banner is { } banner) FollowBanner(banner, engine);
            }
            frames++;
            if (frames == 1) LaunchTimings.Mark("first update");

            Raylib.BeginDrawing();
            renderer.HighContrast = Tovak.Game.Settings.AssistSettings.HighContrast(session.Settings);
            renderer.Ghost = watch ? null : session.Ghost;
            if (watch) watching.Draw(renderer, width, height);
            else
            {
                renderer.Draw(engine);
                renderer.DrawHost(width, height, comforts.Gate.Paused && !engine.PauseAnswered, comforts.Muted, engine.Input.Actions, engine.Input.LastDevice);
            }
            audio.Flush();
            if (frames == 1) LaunchTimings.Mark("first draw");
            if (frames == limit)
            {
                int code = shot is null ? 0 : Capture(shot, errors);
                Raylib.EndDrawing();
                Shown(frames, errors);
                return code;
            }
            Raylib.EndDrawing();
            Shown(frames, errors);
        }
        if (shot is null) return 0;
        errors.WriteLine($"tovak: the window closed after {frames} frames, before the screenshot");
        return 1;
    }

    // The first frame counts as drawn once it is on the screen: the batch flushed and the buffers swapped.
    private static void Shown(int frames, TextWriter errors)
    {
        if (frames != 1) return;
        LaunchTimings.Mark("shown");
        LaunchTimings.Report(errors);
    }

    /// <summary>A click on the house banner takes the player to the game's store page, through the link checks.</summary>
    private static void FollowBanner(HouseBanner banner, Tovak.Engine.Core.GameEngine engine)
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var m = Raylib.GetMousePosition();
        banner.Follow(new System.Numerics.Vector2(m.X * sx, m.Y * sy), engine.Screen.width, engine.Screen.height, engine.App, engine.Build);
    }

    /// <summary>Saves the frame just drawn as a PNG.</summary>
    private static int Capture(string path, TextWriter errors)
    {
        // Draw what is still batched, then read the back buffer before it is shown.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tovak: could not write the screenshot {path}: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        errors.WriteLine($"tovak: could not write the screenshot {path}");
        return 1;
    }
}
