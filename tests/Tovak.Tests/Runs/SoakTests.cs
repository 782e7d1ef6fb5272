using Tovak.Engine.Platform;
using Tovak.Game.Run;
using Tovak.Game;
using Xunit.Abstractions;

namespace Tovak.Tests.Runs;

/// <summary>
/// The bot plays run after run from the menu: nothing throws, the live objects stay bounded, memory stays
/// flat after warming up and the stored settings can always be read back. CI plays a few runs on two
/// seeds; TOVAK_SOAK=1 plays two hours of game time on each of four seeds.
/// </summary>
[Collection(GameRuns.Name)]
public class SoakTests(ITestOutputHelper log)
{
    private const int LiveObjectBound = 1000;
    private static readonly bool Soak = Environment.GetEnvironmentVariable("TOVAK_SOAK") == "1";

    public static TheoryData<int> Seeds() => Soak ? new TheoryData<int> { 1, 2, 3, 4 } : new TheoryData<int> { 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Run_after_run_keeps_objects_bounded_memory_flat_and_settings_readable(int seed)
    {
        float gameTime = Soak ? 7200f : 1300f;
        using var run = new TempRun(SceneNames.main, trace: false, seed: seed, autoplay: true);
        var engine = run.Engine;
        int most = 0, results = 0, frames = 0;
        long warm = 0;
        bool check = false;
        string last = engine.Scenes.ActiveScene;
        while (engine.Clock.time < gameTime)
        {
            run.Session.Frame(1.0 / 60);
            frames++;
            int live = engine.LiveObjectCount;
            most = Math.Max(most, live);
            Assert.True(live <= LiveObjectBound, $"{live} live objects at {engine.Clock.time:0} s in {engine.Scenes.ActiveScene}");
            var scene = engine.Scenes.ActiveScene;
            if (check)
            {
                // The results screen has started: the run is stored and the best raised; the file reads back whole.
                check = false;
                var problems = new List<string>();
                var stored = StoredSettings.Open(run.DataDir, problems.Add);
                Assert.Empty(problems);
                Assert.True(stored.GetInt(StoredKeys.bestScore) >= stored.GetInt(StoredKeys.score), "the best score is below the run's");
                Assert.True(stored.GetInt(StoredKeys.bestLevel) >= stored.GetInt(StoredKeys.level), "the best level is below the run's");
                if (results == 1) warm = GC.GetTotalMemory(forceFullCollection: true);
            }
            if (scene != last && scene is SceneNames.scores or SceneNames.Scores)
            {
                results++;
                check = true;
            }
            last = scene;
        }
        long end = GC.GetTotalMemory(forceFullCollection: true);
        log.WriteLine($"seed {seed}: {frames} frames, {engine.Clock.time:0} s of game time, {results} results screens, at most {most} live objects, managed memory {warm / 1024} KB after the first run and {end / 1024} KB at the end");
        Assert.True(results >= 2, $"only {results} runs ended in {gameTime} s of game time");
        Assert.True(end < warm + 8 * 1024 * 1024, $"memory grew from {warm / 1024} KB to {end / 1024} KB");
    }
}
