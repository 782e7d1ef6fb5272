/*
 * Checks the trace by changing the game's state directly and reading the JSON lines back through
 * TempRun.TraceEvents. Session.Frame runs a frame and traces it, while engine.Frame runs the frame
 * alone; a test that needs a change to land between the two steps the engine and calls AfterFrame
 * itself. For a value such as the level, a line is written when it differs from what the trace
 * last saw, so earlier calls decide what counts as new. The last test goes through Launcher.Run
 * instead, to see the trace fail to open.
 */
using System.Text.Json;
using Tovak.Engine.Core;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Tests.Runs;

/// <summary>The trace: one line for each thing that happens to a run, and nothing for a frame where nothing does.</summary>
[Collection(GameRuns.Name)]
public class RunTraceTests
{
    /// <summary>
    /// The first column picks the case in the test's switch. The last is the field as Text spells
    /// it, so a JSON true is expected as "True" and a number as its digits.
    /// </summary>
    public static TheoryData<string, string, string, string> Happenings => new()
    {
        // what happens during a frame, the event, one of its fields and that field's value
        { "level", "level", "level", "3" },
        { "lives", "lives", "lives", "2" },
        { "shield", "shield", "on", "True" },
        { "setting", "setting", "key", "bestScore" },
        { "url", "url", "url", "https://example.org/?q=a b" },
        { "quit", "quit", "event", "quit" },
        { "scene", "scene", "name", "scores" },
        { "hole", "death", "event", "death" },
        { "boss", "boss", "health", "40" },
        { "boss hit", "boss", "health", "39" },
    };

    [Theory]
    [MemberData(nameof(Happenings))]
    public void What_happens_in_a_frame_is_one_line_with_its_frame_time_and_fields(string happening, string eventName, string field, string value)
    {
        using var run = new TempRun(SceneNames.GamePlay);
        run.Frames(30);
        // Lines up to here belong to the first 30 frames and are skipped when the result is read.
        int before = run.TraceEvents().Count;
        var engine = run.Engine;
        var hero = engine.Objects.Select(o => o.GetComponent<playerBrisko>()).Single(h => h != null)!;
        GameObject Boss() => engine.Objects.Single(o => o.GetComponent<Boss>() != null);

        // The engine is stepped without the session, so this frame is still untraced when the
        // switch changes something in it.
        engine.Frame(1.0 / 60);
        switch (happening)
        {
            case "level": Level.level = 3; break;
            case "lives": playerBrisko.health = 2; break;
            case "shield": hero.isShield = true; break;
            case "setting": engine.Settings.SetInt(StoredKeys.bestScore, 120); break;
            case "url": engine.App.OpenURL("https://example.org/?q=a b"); break;
            case "quit": engine.App.Quit(); break;
            case "scene": engine.Scenes.LoadNow(SceneNames.scores); break;
            // The death sequence runs at the hero's next step.
            case "hole": playerBrisko.health = -1; engine.Frame(1.0 / 60); break;
            // The level table wakes him; he starts in the next frame.
            case "boss": Boss().SetActive(true); engine.Frame(1.0 / 60); break;
            // Waking him is a boss event of its own, with health 40. It is traced first and the
            // count taken again, so that the hit's line, with 39, is the single one left to find.
            case "boss hit":
                Boss().SetActive(true);
                engine.Frame(1.0 / 60);
                run.Session.Trace!.AfterFrame();
                before = run.TraceEvents().Count;
                // The full name is needed because the local function Boss hides the type in an
                // expression.
                Tovak.Game.Enemies.Boss.health -= 1;
                break;
        }
        run.Session.Trace!.AfterFrame();

        var added = run.TraceEvents().Skip(before).ToList();
        // Filtered by event: other kinds of line may come from the same frame, but a second one of
        // this kind fails.
        var line = Assert.Single(added, e => e.GetProperty("event").GetString() == eventName);
        // Some cases ran a further frame, so the clock is read now and not before the switch.
        Assert.Equal(engine.Clock.frameCount, line.GetProperty("frame").GetInt64());
        Assert.Equal(engine.Clock.time, line.GetProperty("time").GetSingle(), 3);
        Assert.Equal(value, Text(line.GetProperty(field)));
    }

    [Fact]
    public void A_death_is_traced_once_after_the_run_is_stored_then_the_results_scene_and_its_bests()
    {
        using var run = new TempRun(SceneNames.GamePlay);
        run.Frames(10);
        // As a hurt in the last frame would leave it.
        Score.score = 12.5f;
        playerBrisko.health = 0;
        run.Session.Trace!.AfterFrame();
        // At a sixtieth of a second each, 200 frames give the death and the results scene over
        // three seconds to play out.
        run.Frames(200);

        // The run's own story: other settings (a player's preferences) may be written on the way.
        var runKeys = new[] { StoredKeys.score, StoredKeys.level, StoredKeys.bestScore, StoredKeys.bestLevel };
        var story = run.TraceEvents().Where(e => e.GetProperty("event").GetString() != "setting" || runKeys.Contains(e.GetProperty("key").GetString())).ToList();
        var names = story.Select(e => e.GetProperty("event").GetString()).ToList();
        // The order is the point: two settings are stored before the death line, and two more
        // follow the results scene.
        Assert.Equal(["scene", "level", "lives", "setting", "setting", "death", "scene", "setting", "setting"], names);
        var settings = story.Where(e => e.GetProperty("event").GetString() == "setting")
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("value").GetInt32()));
        // The score of 12.5 is stored as 12, and the bests then take the run's own values.
        Assert.Equal([("score", 12), ("level", 1), ("bestLevel", 1), ("bestScore", 12)], settings);
    }

    [Fact]
    public void A_frame_without_an_event_allocates_nothing_in_the_trace()
    {
        using var run = new TempRun(SceneNames.GamePlay);
        run.Frames(120);
        var trace = run.Session.Trace!;
        // Warm-up calls, so that one-time allocations fall before the count starts. No frame runs
        // from here on, so there is nothing new to trace.
        for (int i = 0; i < 100; i++) trace.AfterFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) trace.AfterFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_event_written_after_warm_up_allocates_nothing_either()
    {
        using var run = new TempRun(SceneNames.GamePlay);
        run.Frames(10);
        var trace = run.Session.Trace!;
        // Sets the level to 2, 3 and 2, so lines have been written before the measuring starts.
        for (int i = 0; i < 3; i++)
        {
            Level.level = 2 + i % 2;
            trace.AfterFrame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // The level goes 2, 3, 2, 3. The warm-up ended on 2, so the first pass changes nothing
            // and the other 999 each bring a new level.
            Level.level = 2 + i % 2;
            trace.AfterFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_trace_file_that_cannot_be_created_is_one_line_and_code_2()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-trace-");
        try
        {
            var errors = new StringWriter();
            // A folder stands where the file should go.
            int code = Launcher.Run(["--headless", "--frames", "1", "--trace", dir.FullName, "--data-dir", dir.FullName], new StringWriter(), errors);
            Assert.Equal(2, code);
            // Empty pieces are dropped because the text after the last line break would count as a
            // second line.
            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("tovak: --trace", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Brings a field to the text used in the table of happenings; numbers keep the digits written
    /// in the JSON.
    /// </summary>
    private static string Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => e.GetRawText(),
    };
}
