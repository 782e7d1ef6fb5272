using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>The ghost of the day's best run: recorded with every run, shown only in that day's run, off in settings.</summary>
[Collection(GameRuns.Name)]
public class GhostTests
{
    [Fact]
    public void A_run_s_ghost_track_follows_its_hero_s_height()
    {
        using var run = new TempRun(SceneNames.GamePlay, trace: false, seed: 6, autoplay: true);
        run.Frames(1);
        var hero = (HeroController)run.Engine.Objects.SelectMany(o => o.Components).First(c => c is HeroController);
        var seen = new List<(float t, float y)>();
        for (int i = 0; i < 900; i++)
        {
            run.Frames(1);
            if (i % 7 == 0 && !hero.Dead) seen.Add((run.Engine.Clock.timeSinceLevelLoad, hero.transform.position.Y));
        }
        run.Session.Dispose();
        var track = run.Session.Replays.Last!.Ghost;
        // He jumps in these 15 seconds, so the track is more than a line.
        Assert.True(seen.Max(s => s.y) - seen.Min(s => s.y) > 0.5f);
        // Sampled every 0.05 s of game time and drawn between the samples: near, not exact, in a jump's arc.
        Assert.All(seen, s => Assert.InRange(track.HeightAt(s.t)!.Value, s.y - 0.25f, s.y + 0.25f));
        Assert.Null(track.HeightAt(3600));
    }

    [Theory]
    [InlineData("2026-12-25", 1, true)]
    [InlineData("2026-12-25", 0, false)]     // the ghost is off in settings
    [InlineData("2026-12-24", 1, false)]     // the kept best is yesterday's
    [InlineData(null, 1, false)]             // an ordinary run has none
    public void The_day_s_best_is_the_ghost_of_that_day_s_run_only(string? runDay, int ghostSetting, bool shown)
    {
        // The day's best as a player's run would have kept it, and the ghost setting.
        var kept = Recorded("2026-12-25");
        var dir = Directory.CreateTempSubdirectory("tovak-ghost-");
        var options = new LaunchOptions { Scene = SceneNames.GamePlay, DataDir = dir.FullName, Daily = runDay is null ? null : DateOnly.Parse(runDay, System.Globalization.CultureInfo.InvariantCulture) };
        File.WriteAllBytes(Path.Combine(dir.FullName, DailyRun.BestReplay), kept.ToBytes());
        File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), $"{{\"ghost\": {ghostSetting}}}");
        try
        {
            using var session = GameSession.Load(options, TextWriter.Null);
            session.Start();
            Assert.Equal(shown, session.Ghost is { Count: > 0 });
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A short daily run of the bot's, as a replay.</summary>
    private static ReplayFile Recorded(string day)
    {
        var dir = Directory.CreateTempSubdirectory("tovak-ghost-run-");
        try
        {
            var options = new LaunchOptions { Scene = SceneNames.GamePlay, DataDir = dir.FullName, Autoplay = true, Daily = DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture) };
            using var session = GameSession.Load(options, TextWriter.Null);
            session.Start();
            for (int i = 0; i < 300; i++) session.Frame(1.0 / 60);
            session.Dispose();
            return session.Replays.Last!;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
