/*
 * Plays a real run by bot and records, for each kind of object drawn, the answers
 * HighContrast.Outlined gives for its renderers. The kinds are compared at the end, once the run
 * has had time to bring on the boss and the pickups.
 */
using Tovak.Desktop.Drawing;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;
using Tovak.Tests.Runs;

namespace Tovak.Tests;

/// <summary>The high-contrast outline goes round what the player must read quickly, and nothing else.</summary>
[Collection(GameRuns.Name)]
public class HighContrastTests
{
    [Fact]
    public void Hero_enemies_and_shots_are_outlined_in_the_real_game_and_ground_coins_and_sky_are_not()
    {
        // The seed is fixed because every kind asserted below has to turn up within the 1800
        // frames.
        using var run = new TempRun(SceneNames.GamePlay, trace: false, seed: 3, autoplay: true);
        var kinds = new Dictionary<string, HashSet<bool>>();
        for (int i = 0; i < 1800; i++)
        {
            run.Frames(1);
            // Samples every 30th frame, 60 samples in all.
            if (i % 30 != 0) continue;
            foreach (var r in run.Engine.Render.Renderers)
            {
                if (!r.gameObject.Exists) continue;
                // Tags and components are read from the topmost parent, so a hero's body parts
                // count as hero.
                var root = r.transform;
                while (root.parent is { } up) root = up;
                var o = root.gameObject;
                var kind = o.GetComponent<HeroController>() is not null ? "hero" : o.GetComponent<Boss>() is not null ? "boss" : o.tag;
                if (!kinds.TryGetValue(kind, out var seen)) kinds[kind] = seen = [];
                seen.Add(HighContrast.Outlined(r));
            }
        }
        // A set holding one value means all sampled renderers of that kind agreed; a kind that
        // never appeared fails on the lookup.
        Assert.Equal([true], kinds["hero"]);
        Assert.Equal([true], kinds["boss"]);
        Assert.Equal([true], kinds[Tags.enemy]);
        Assert.Equal([true], kinds[Tags.greenBall]);
        Assert.Equal([false], kinds[Tags.ground]);
        Assert.Equal([false], kinds[Tags.Monet]);
        Assert.Equal([false], kinds["Untagged"]);
    }
}
