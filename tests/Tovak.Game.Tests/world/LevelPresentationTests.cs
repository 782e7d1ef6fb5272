/*
 * Raises the score in the real game scenes and watches what the new level does to the banner, its
 * sound, the sky, the hills and the clouds. Running starts a scene and removes the hero, so a test
 * can step for seconds without the run ending. Tests then write the static Score.score, step
 * frames for the game to react, and look up scene objects by name. Level.level is static too and
 * outlasts an engine, so one test leaves it high to check that a new run starts from level 1.
 */
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.world;

/// <summary>How a level rise shows: the banner, its sound and the level's own light, through the real scenes.</summary>
public class LevelPresentationTests
{
    private const double Dt = RealGame.Frame;

    /// <summary>
    /// The frame before DestroyNow lets the scene start with its hero present; the one after it
    /// runs the other objects without the hero.
    /// </summary>
    private static GameEngine Running(string scene = SceneNames.GamePlay)
    {
        var (engine, _) = RealGame.Run(scene);
        engine.Frame(Dt);
        // Without its hero nothing ends the run.
        engine.DestroyNow(RealGame.Named(engine, "Hero"));
        engine.Frame(Dt);
        return engine;
    }

    private static LevelBanner Banner(GameEngine engine) => RealGame.Named(engine, "LevelBanner").GetComponent<LevelBanner>()!;

    /// <summary>
    /// Needs an engine whose Audio is a RecordingAudio, or the cast throws.
    /// </summary>
    private static int Sounds(GameEngine engine, string clip) => ((RecordingAudio)engine.Audio).Recent.Count(p => p.clip == clip);

    /// <summary>
    /// A level takes 1000 points: 3500 is past three steps, so 4 is announced, with no calls for 2
    /// and 3.
    /// </summary>
    [Theory]
    // Score reached in one frame, the level announced: a climb of several levels shows the top one, with one call.
    [InlineData(1001f, 2)]
    [InlineData(3500f, 4)]
    [InlineData(5001f, 6)]
    public void A_level_rise_shows_its_banner_with_one_call_then_clears(float score, int level)
    {
        var engine = Running();
        // One second at level 1 shows that the start of a run announces nothing.
        for (int i = 0; i < 60; i++) engine.Frame(Dt);
        Assert.Equal(0, Banner(engine).Showing);
        Assert.Equal(0, Sounds(engine, "levelUp"));

        Score.score = score;
        engine.Frame(Dt);
        engine.Frame(Dt);
        Assert.Equal(level, Banner(engine).Showing);
        Assert.Equal("LEVEL " + level, RealGame.Named(engine, "LevelBanner").GetComponent<ScreenLabel>()!.text);
        Assert.Equal(1, Sounds(engine, "levelUp"));

        // Three seconds are enough for the banner to clear; the count after them shows the sound
        // is not repeated.
        for (int i = 0; i < 60 * 3; i++) engine.Frame(Dt);
        Assert.Equal(0, Banner(engine).Showing);
        Assert.Equal(1, Sounds(engine, "levelUp"));
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void A_new_run_starts_at_level_1_unannounced_whatever_the_run_before_reached(string scene)
    {
        // Plays the part of a level left behind by an earlier run; it is set before Running, so
        // the scene's start has to undo it.
        Level.level = 5;
        var engine = Running(scene);
        for (int i = 0; i < 30; i++) engine.Frame(Dt);
        Assert.Equal(0, Banner(engine).Showing);
        Assert.Equal(0, Sounds(engine, "levelUp"));
    }

    [Fact]
    public void Every_level_has_its_own_sky_and_hills_and_each_blends_in_from_the_one_before()
    {
        var engine = Running();
        var look = RealGame.Named(engine, "LevelLook").GetComponent<LevelLook>()!;
        var sky = RealGame.Named(engine, "Sky").GetComponent<MeshRenderer>()!;
        var fade = RealGame.Named(engine, "SkyFade").GetComponent<MeshRenderer>()!;
        var hills = RealGame.Named(engine, "Hills").GetComponent<MeshRenderer>()!;
        // The list is indexed by level - 1 and needs one entry per level.
        Assert.Equal(LevelTable.LastLevel, look.levels.Count);

        // Level 1's look is recorded here, since the loop starts at level 2.
        var skies = new List<Texture2D?> { sky.material.mainTexture };
        var hillTints = new List<Color> { hills.material.color };
        Assert.False(fade.enabled);
        for (int level = 2; level <= LevelTable.LastLevel; level++)
        {
            var before = hills.material.color;
            // One point past the threshold: 1001 for level 2, 2001 for level 3.
            Score.score = (level - 1) * 1000f + 1f;
            engine.Frame(Dt);
            engine.Frame(Dt);
            // Half-way: the old sky fades over the new one, the hills between their two tints.
            for (int i = 0; i < (int)(look.blendSeconds / 2 / Dt); i++) engine.Frame(Dt);
            Assert.True(fade.enabled, $"level {level}: no fade");
            // Half-way is about 0.5; the range leaves room for the two extra frames and the
            // rounding to whole frames.
            Assert.InRange(fade.material.color.a, 0.3f, 0.7f);
            Assert.NotEqual(before, hills.material.color);
            // Differing from both the old and the new tint shows that the blend is still under
            // way.
            Assert.NotEqual(look.levels[level - 1].hills, hills.material.color);

            // A full blend length on top of the half already run goes past the end, where the fade
            // is switched off and the exact tint remains.
            for (int i = 0; i < (int)(look.blendSeconds / Dt); i++) engine.Frame(Dt);
            Assert.False(fade.enabled);
            Assert.Equal(look.levels[level - 1].hills, hills.material.color);
            skies.Add(sky.material.mainTexture);
            hillTints.Add(hills.material.color);
        }
        // Distinct drops repeats, so equal counts mean that no two levels share a sky, or below, a
        // hill tint.
        Assert.Equal(skies.Count, skies.Distinct().Count());
        Assert.Equal(hillTints.Count, hillTints.Distinct().Count());
    }

    [Fact]
    public void Clouds_placed_after_a_level_rise_take_its_tint_on_their_own_colour()
    {
        var engine = Running();
        Score.score = 3001f;
        // Eight seconds let the generator place clouds after the rise; the one farthest right is
        // then taken as the newest.
        for (int i = 0; i < 60 * 8; i++) engine.Frame(Dt);
        var look = RealGame.Named(engine, "LevelLook").GetComponent<LevelLook>()!;
        // 3001 points is level 4, whose look is at index 3.
        var tint = look.levels[3].clouds;
        var newest = engine.Objects.Where(o => o.Exists && o.name == "cloud").OrderByDescending(o => o.transform.position.X).First();
        var c = newest.GetComponent<MeshRenderer>()!.material.color;
        // The cloud's own colour is white at 0.92 opacity, so the tint's red, green and blue come
        // through unchanged and its alpha is multiplied: 0.5 would give 0.46.
        Assert.Equal(new Color(tint.r, tint.g, tint.b, 0.92f * tint.a), c);
        // The template keeps its own colour.
        var template = RealGame.Named(engine, "CloudGenerator").GetComponent<CloudGenerator>()!.prefab1!;
        Assert.Equal(new Color(1, 1, 1, 0.92f), template.GetComponent<MeshRenderer>()!.sharedMaterial.color);
    }
}
