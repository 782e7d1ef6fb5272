/*
 * Drives each scene the content library lists with a FuzzInput, stepping a TempRun's session a
 * sixtieth of a second at a time. After each frame the live object count is checked against one
 * bound, whichever scene the random input has led to by then. The Soak switch sets the number of
 * frames, turns the trace off and adds two readings of managed memory, compared at the end.
 */
using Tovak.Engine.Content;
using Tovak.Game;
using Xunit.Abstractions;

namespace Tovak.Tests.Runs;

/// <summary>
/// Random touches, keys and clicks in every scene: nothing throws, and the live objects stay bounded.
/// CI runs a few thousand frames a scene; TOVAK_SOAK=1 runs a million frames in all and checks that
/// memory stays flat after warming up.
/// </summary>
[Collection(GameRuns.Name)]
public class FuzzTests(ITestOutputHelper log)
{
    private const int LiveObjectBound = 2000;
    private static readonly bool Soak = Environment.GetEnvironmentVariable("TOVAK_SOAK") == "1";

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly).SceneNames.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_in_every_scene_throws_nothing_and_keeps_the_live_objects_bounded(string scene)
    {
        // The million is shared out: ten scenes would get 100,000 frames each.
        int frames = Soak ? 1_000_000 / Scenes().Count : 4000;
        // Built from the name's length, the seed is the same in every process: "main" gives 4 *
        // 7919 + 1 = 31677.
        var input = new FuzzInput(seed: scene.Length * 7919 + 1, 1280, 720);
        using var run = new TempRun(scene, trace: !Soak, input: input);
        int most = 0;
        long warm = 0;
        var scenesSeen = new HashSet<string>();
        for (int i = 0; i < frames; i++)
        {
            // Stepped directly, since TempRun.Frames would stop once the random input had asked to
            // quit.
            run.Session.Frame(1.0 / 60);
            scenesSeen.Add(run.Engine.Scenes.ActiveScene);
            int live = run.Engine.LiveObjectCount;
            most = Math.Max(most, live);
            Assert.True(live <= LiveObjectBound, $"frame {i}: {live} live objects in {run.Engine.Scenes.ActiveScene}");
            // Taken a tenth of the way in, so that what the early frames load and keep is not
            // counted as growth.
            if (Soak && i == frames / 10) warm = GC.GetTotalMemory(forceFullCollection: true);
        }
        log.WriteLine($"{scene}: {frames} frames, at most {most} live objects, scenes {string.Join(", ", scenesSeen.Order(StringComparer.Ordinal))}, links {run.Urls.Opened.Count}, quit {run.Engine.App.QuitRequested}");
        if (Soak)
        {
            long end = GC.GetTotalMemory(forceFullCollection: true);
            log.WriteLine($"{scene}: managed memory {warm / 1024} KB after warm-up, {end / 1024} KB at the end");
            Assert.True(end < warm + 8 * 1024 * 1024, $"memory grew from {warm / 1024} KB to {end / 1024} KB");
        }
    }
}
