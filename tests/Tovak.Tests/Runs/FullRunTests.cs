using System.Text.Json;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game;
using Xunit.Abstractions;

namespace Tovak.Tests.Runs;

/// <summary>
/// Whole runs played by the bot from the menu, headless and seeded: it reaches level 6 and beats the boss
/// within a bounded game time for most seeds, and each run's trace, stored settings and results screen
/// tell the same story.
/// </summary>
[Collection(GameRuns.Name)]
public class FullRunTests(ITestOutputHelper log)
{
    private const int Seeds = 20;
    private const int MostSeeds = 16;

    /// <summary>Game seconds a run may take to beat the boss: at the bot's pace it needs about 620.</summary>
    private const float GameTimeBound = 1500f;

    [Fact]
    public void From_the_menu_the_bot_beats_the_boss_for_most_seeds_and_trace_settings_and_results_agree()
    {
        var won = new List<int>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var outcome = PlayOneRun(seed);
            log.WriteLine($"seed {seed}: {outcome}");
            if (outcome.BeatTheBoss) won.Add(seed);
        }
        log.WriteLine($"the boss was beaten in {won.Count} of {Seeds} seeds");
        Assert.True(won.Count >= MostSeeds, $"the boss was beaten in only {won.Count} of {Seeds} seeds");
    }

    private sealed record Outcome(bool BeatTheBoss, float GameTime, int Score, int Level)
    {
        public override string ToString() => $"{(BeatTheBoss ? "boss beaten" : "run lost")} at {GameTime:0} s of game time, score {Score}, level {Level}";
    }

    /// <summary>One run from the menu to the results screen; every check of agreement is made on the way.</summary>
    private static Outcome PlayOneRun(int seed)
    {
        using var run = new TempRun(SceneNames.main, seed: seed, autoplay: true);
        var engine = run.Engine;
        // To the game, then on until the results screen or the time bound.
        while (engine.Scenes.ActiveScene != SceneNames.GamePlay) run.Frames(1);
        double started = engine.Clock.time;
        while (engine.Scenes.ActiveScene == SceneNames.GamePlay && engine.Clock.time - started < GameTimeBound) run.Frames(1);
        float took = (float)(engine.Clock.time - started);
        // The results screen writes its texts when it starts, in the first frame it runs.
        run.Frames(1);

        var events = run.TraceEvents();
        var results = engine.Scenes.ActiveScene;
        bool won = results == SceneNames.Scores;
        if (results is not (SceneNames.Scores or SceneNames.scores))
        {
            Assert.Fail($"seed {seed}: no results after {took:0} s of game time; the run is at level {Level.level}, score {Score.score}");
        }

        // A run's end goes to disk in one write, at the end of the first frame after it that changes nothing.
        run.Frames(1);
        var stored = StoredSettings.Open(run.DataDir);
        int score = stored.GetInt(StoredKeys.score), level = stored.GetInt(StoredKeys.level);

        // The trace: levels one by one from 1, the boss from 40 down to 0 when won, and the stored values.
        var levels = events.Where(e => Name(e) == "level").Select(e => e.GetProperty("level").GetInt32()).ToList();
        int top = levels.TakeWhile(l => l >= 1).Aggregate(0, (seen, l) => l == seen + 1 ? l : seen);
        Assert.True(levels.Count > 0 && levels[0] == 1, $"seed {seed}: the trace starts at level {levels.FirstOrDefault()}");
        Assert.True(level == top, $"seed {seed}: stored level {level}, trace reached {top}: {string.Join(" ", levels)}");
        var bossHealth = events.Where(e => Name(e) == "boss").Select(e => e.GetProperty("health").GetInt32()).ToList();
        if (won)
        {
            Assert.Equal(6, level);
            Assert.Equal(40, bossHealth.First());
            // A salvo's three hits can take him below 0 in one frame.
            Assert.True(bossHealth.Last() <= 0, $"seed {seed}: the boss ended at {bossHealth.Last()}");
            Assert.True(bossHealth.Zip(bossHealth.Skip(1)).All(p => p.Second < p.First), $"seed {seed}: the boss's health went up");
        }
        Assert.Equal(score, LastSetting(events, StoredKeys.score));
        Assert.Equal(level, LastSetting(events, StoredKeys.level));
        Assert.Equal(stored.GetInt(StoredKeys.bestScore), LastSetting(events, StoredKeys.bestScore));
        Assert.Equal(stored.GetInt(StoredKeys.bestLevel), LastSetting(events, StoredKeys.bestLevel));
        Assert.Equal(results, events.Last(e => Name(e) == "scene").GetProperty("name").GetString());

        // The results screen shows what was stored.
        var texts = engine.Objects.Select(o => o.GetComponent<WorldText>()?.text).Where(t => t != null).ToHashSet();
        Assert.Contains("Level :" + level, texts);
        Assert.Contains("Score :" + score, texts);
        Assert.Contains("Best Level :" + stored.GetInt(StoredKeys.bestLevel), texts);
        Assert.Contains("Best Score :" + stored.GetInt(StoredKeys.bestScore), texts);
        return new Outcome(won, took, score, level);
    }

    private static string? Name(JsonElement e) => e.GetProperty("event").GetString();

    private static int LastSetting(List<JsonElement> events, string key) =>
        events.Last(e => Name(e) == "setting" && e.GetProperty("key").GetString() == key).GetProperty("value").GetInt32();
}
