/*
 * Advances a game session by a fixed number of equal steps, stopping early if the engine asks to
 * quit, then writes one JSON line built by Summary from the engine and the static score and level.
 */
using System.Text.Json;
using System.Text;
using Tovak.Engine.Core;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Headless;

/// <summary>Runs frames without a window, as fast as it can, and reports the end state as one JSON line.</summary>
internal static class HeadlessRunner
{
    public static void Run(GameSession session, int frames, double fps, TextWriter output)
    {
        var engine = session.Engine;
        // Game time per frame, whatever real time passes: 60 fps gives steps of about 0.0167
        // seconds.
        var step = 1.0 / fps;
        for (int i = 0; i < frames && !engine.App.QuitRequested; i++)
        {
            session.Frame(step);
            // Timings go to standard error, so they stay out of the JSON written to output.
            if (i == 0)
            {
                LaunchTimings.Mark("first frame");
                LaunchTimings.Report(Console.Error);
            }
        }
        output.WriteLine(Summary(engine, frames));
    }

    public static string Summary(GameEngine engine, int frames)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must close before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("time", Math.Round(engine.Clock.time, 4));
            json.WriteString("scene", engine.Scenes.ActiveScene);
            json.WriteNumber("score", Score.score);
            json.WriteNumber("level", Level.level);
            json.WriteNumber("timeScale", Math.Round(engine.Clock.timeScale, 6));
            json.WriteNumber("objects", engine.LiveObjectCount);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
