/*
 * Plays short scripted game sessions and saves the last frame of each as a PNG. Run walks a table
 * of shots; for each it resizes the window, starts a new session with Trigger as its input, then
 * steps and draws frame by frame, with Keep forcing score, health and gravity after each step in
 * GamePlay. A raylib window must already be open, because Run only resizes it. The sessions share
 * one data directory.
 */
using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game;

namespace Tovak.Bench;

/// <summary>
/// Screenshots of the world's moments, each at a chosen frame of a scripted run: levels 1, 3 and 5 after
/// their light has settled, a level-up banner, the boss's entrance, and the help screen at three shapes.
///   probe world DIR
/// </summary>
internal static class WorldShots
{
    private sealed class Trigger(int every) : IInputSource
    {
        public void Fill(InputFrame frame)
        {
            // Presses at the middle of each period: with 45 the remainder is 22, so frames 22, 67,
            // 112 and so on. Zero means no presses, and testing it first avoids a division by
            // zero.
            if (every > 0 && frame.FrameNumber % every == every / 2) frame.Press(Key.E);
        }
    }

    /// <summary>
    /// ScoreAt and BossDownAt are compared with the engine clock's frame count, while Frame is the
    /// last loop index. A Score of 0 leaves the game's score alone, and a BossDownAt of -1 leaves
    /// the boss alone.
    /// </summary>
    private sealed record Shot(string Name, string Scene, int Width, int Height, int Frame, float Score, int ScoreAt, int ShootEvery, int BossDownAt = -1);

    public static int Run(string dir, string data)
    {
        Directory.CreateDirectory(dir);
        var shots = new[]
        {
            new Shot("level1", "GamePlay", 1280, 720, 600, 0, 0, 45),
            new Shot("level3", "GamePlay", 1280, 720, 600, 2001, 3, 45),
            new Shot("level5", "GamePlay", 1280, 720, 600, 4001, 3, 45),
            new Shot("levelup", "GamePlay", 1280, 720, 330, 2001, 300, 45),
            new Shot("boss-entrance", "GamePlay", 1280, 720, 60, 5001, 3, 0),
            new Shot("boss-charge", "GamePlay", 1280, 720, 4 + 100, 5001, 3, 0),
            new Shot("boss-fight", "GamePlay", 1280, 720, 600, 5001, 3, 25),
            new Shot("victory", "GamePlay", 1280, 720, 700, 5001, 3, 25, BossDownAt: 600),
            new Shot("lost", "GamePlay", 1280, 720, 1500, 0, 0, 0),
            new Shot("death-a", "GamePlay", 1280, 720, 212, 0, 0, 0),
            new Shot("death-b", "GamePlay", 1280, 720, 230, 0, 0, 0),
            new Shot("death-c", "GamePlay", 1280, 720, 255, 0, 0, 0),
            new Shot("help-4x3", "help", 960, 720, 30, 0, 0, 0),
            new Shot("help-16x9", "help", 1280, 720, 30, 0, 0, 0),
            new Shot("help-21x9", "help", 1680, 720, 30, 0, 0, 0),
        };
        foreach (var shot in shots)
        {
            Raylib.SetWindowSize(shot.Width, shot.Height);
            var options = LaunchOptions.Parse(["--scene", shot.Scene, "--data-dir", data, "--window", $"{shot.Width}x{shot.Height}", "--frames", "1"], TextWriter.Null, out var error)
                ?? throw new InvalidOperationException(error);
            var session = GameSession.Load(options, Console.Error);
            // Set before Start, so the session begins with the hints already marked as seen.
            session.Settings.SetInt(ControlsHint.seenKey, 1);
            session.Settings.SetInt(FirstRunHints.seenKey, FirstRunHints.JumpSeen | FirstRunHints.ShootSeen);
            var engine = session.Start(new Trigger(shot.ShootEvery));
            engine.Screen.Resize(shot.Width, shot.Height);
            using var renderer = new FrameRenderer(session.Font);
            // The bound is inclusive, so a Frame of 600 means 601 steps, each of them drawn though
            // only the last is saved.
            for (int i = 0; i <= shot.Frame; i++)
            {
                engine.Frame(1.0 / 60);
                // The active scene is tested again after each step because a run can move on to
                // another scene, where Keep must not interfere.
                if (shot.Scene == "GamePlay" && engine.Scenes.ActiveScene == "GamePlay") Keep(engine, shot);
                Raylib.BeginDrawing();
                renderer.Draw(engine);
                if (i == shot.Frame)
                {
                    // Batched geometry is not on the screen buffer until it is flushed, and the
                    // buffer must be read before EndDrawing swaps it.
                    Rlgl.DrawRenderBatchActive();
                    var picture = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(picture, Path.Combine(dir, $"{shot.Name}.png"));
                    Raylib.UnloadImage(picture);
                }
                Raylib.EndDrawing();
            }
            Console.WriteLine($"{shot.Name}: scene {engine.Scenes.ActiveScene}, level {Level.level}, score {Score.score}");
        }
        return 0;
    }

    /// <summary>The hero floats over holes and keeps his lives, so the run lasts as long as the picture needs.</summary>
    private static void Keep(GameEngine engine, Shot shot)
    {
        // Equality makes this a single write, so points scored later still count.
        if (engine.Clock.frameCount == shot.ScoreAt && shot.Score > 0) Score.score = shot.Score;
        if (engine.Clock.frameCount == shot.BossDownAt) Boss.health = 0;
        // The picture of a lost run: he is let fall into the first hole.
        if (shot.Name == "lost") return;
        // The death hop: his last life goes at frame 200, over the ground.
        if (shot.Name.StartsWith("death", StringComparison.Ordinal))
        {
            // The death shots stop at 212, 230 and 255, catching successive moments after this.
            // Returning here also skips the top-up below, which would otherwise restore his lives.
            if (engine.Clock.frameCount == 200) playerBrisko.health = 0;
            return;
        }
        if (engine.Clock.frameCount == 2 && engine.Objects.FirstOrDefault(o => o.name == "Hero") is { } hero && hero.GetComponent<Rigidbody>() is { } body)
            body.useGravity = false;
        // Only 1 or 2 is raised to 3; a health that has already reached 0 stays there.
        if (playerBrisko.health is > 0 and < 3) playerBrisko.health = 3;
    }
}
