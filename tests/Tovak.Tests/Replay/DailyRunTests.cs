using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Run;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>The daily run: one world a day for everyone, its own best, and the results say which day.</summary>
[Collection(GameRuns.Name)]
public class DailyRunTests
{
    [Fact]
    public void Two_launches_of_the_same_day_play_the_same_world_and_another_day_another()
    {
        string Trace(string day)
        {
            var dir = Directory.CreateTempSubdirectory("tovak-daily-").FullName;
            var trace = Path.Combine(dir, "t.jsonl");
            var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--autoplay", "--daily", day, "--frames", "2400", "--trace", trace, "--data-dir", dir]);
            Assert.True(code == 0, stderr);
            return stdout + File.ReadAllText(trace);
        }
        var first = Trace("2026-12-25");
        Assert.Equal(first, Trace("2026-12-25"));
        Assert.NotEqual(first, Trace("2026-12-26"));
    }

    [Fact]
    public void A_daily_run_from_the_menu_meets_the_world_of_one_started_from_the_command_line()
    {
        var date = new DateOnly(2026, 12, 25);
        // From the command line: straight into the run.
        var direct = World(new LaunchOptions { Scene = SceneNames.GamePlay, Daily = date }, menuFrames: 0);
        // From the menu, after the menu has drawn numbers and run its clock for a while.
        var viaMenu = World(new LaunchOptions { Scene = SceneNames.main, Daily = date }, menuFrames: 437);
        Assert.Equal(direct, viaMenu);
    }

    [Fact]
    public void Daily_run_on_the_menu_starts_today_s_run_and_play_an_ordinary_one()
    {
        // DAILY RUN stands right of PLAY; Enter takes it.
        var input = new ScriptedInput().PressKey(20, Key.Right).PressKey(22, Key.Enter);
        // The day as the clock gave it during the run: a run across midnight may take either.
        var before = DailyRun.Text(DailyRun.Today());
        using (var run = new TempRun(SceneNames.main, trace: false, input: input))
        {
            run.Frames(40);
            var after = DailyRun.Text(DailyRun.Today());
            Assert.Equal(SceneNames.GamePlay, run.Engine.Scenes.ActiveScene);
            Assert.Contains(RunMarks.DailyDate, (string[])[before, after]);
        }
        using (var run = new TempRun(SceneNames.main, trace: false, input: new ScriptedInput().PressKey(20, Key.Enter)))
        {
            run.Frames(40);
            Assert.Equal(SceneNames.GamePlay, run.Engine.Scenes.ActiveScene);
            Assert.Null(RunMarks.DailyDate);
        }
    }

    [Theory]
    [InlineData(null, 100, true)]         // the day's first run
    [InlineData(150, 100, false)]         // below the day's best
    [InlineData(150, 150, false)]         // level with it
    [InlineData(150, 151, true)]
    public void The_day_s_best_is_raised_only_by_a_better_run(int? kept, int score, bool raised)
    {
        var settings = StoredSettings.InMemory();
        if (kept is { } k) DailyRun.Offer(settings, "2026-12-25", k);
        Assert.Equal(raised, DailyRun.Offer(settings, "2026-12-25", score));
        Assert.Equal(raised ? score : kept, DailyRun.Best(settings, "2026-12-25"));
    }

    [Fact]
    public void Yesterday_s_best_is_no_best_today()
    {
        var settings = StoredSettings.InMemory();
        DailyRun.Offer(settings, "2026-12-24", 900);
        Assert.Null(DailyRun.Best(settings, "2026-12-25"));
        Assert.True(DailyRun.Offer(settings, "2026-12-25", 10));
        Assert.Equal(10, DailyRun.Best(settings, "2026-12-25"));
    }

    [Theory]
    [InlineData("2026-12-25", 35601526)]
    [InlineData("2027-01-01", -1081278213)]
    public void The_day_s_seed_stays_what_it_was_in_every_build(string day, int seed)
    {
        // Players compare a day's runs across versions: the seed of a date must never change.
        Assert.True(DailyRun.TryParse(day, out var date));
        Assert.Equal(seed, DailyRun.Seed(date));
    }

    [Theory]
    [InlineData("2026-02-30")]
    [InlineData("25.12.2026")]
    [InlineData("")]
    public void A_date_that_is_none_is_refused_in_one_line(string day)
    {
        var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--daily", day, "--frames", "1"]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"tovak: --daily expects a date as yyyy-MM-dd (or today), got '{day}'", stderr.Trim());
    }

    /// <summary>What the first ten seconds of the run place, where, without input.</summary>
    private static List<string> World(LaunchOptions options, int menuFrames)
    {
        Level.level = 1;
        Score.score = 0;
        var dir = Directory.CreateTempSubdirectory("tovak-daily-");
        try
        {
            using var session = GameSession.Load(options with { DataDir = dir.FullName }, TextWriter.Null);
            var engine = session.Start();
            for (int i = 0; i < menuFrames; i++)
            {
                engine.Random.Range(0, 10);
                session.Frame(1.0 / 60);
            }
            if (menuFrames > 0)
            {
                // The menu's entry asks for the day's run and loads the game scene.
                RunMarks.DailyRequested = true;
                engine.Scenes.LoadScene(SceneNames.GamePlay);
                session.Frame(1.0 / 60);
            }
            Assert.Equal(DailyRun.Text(options.Daily!.Value), RunMarks.DailyDate);
            var seen = new List<string>();
            for (int i = 0; i < 600; i++)
            {
                session.Frame(1.0 / 60);
                if (i % 60 == 59) seen.Add(string.Join(" ", engine.Objects.Where(o => o.Exists && o.transform.parent is null).Select(o => $"{o.name}@{o.transform.position.X:0.00},{o.transform.position.Y:0.00}")));
            }
            return seen;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
