/*
 * Checks where the variant hero differs from the animator-driven one: it flips through texture
 * lists, keeps its lives in playerScriptC.health, caps pick-ups at six, ignores coins, never lands
 * on enemies and draws its lives through the immediate GUI. Started builds the variant world,
 * steps once and then resets the static score and lives. After that each test delivers a contact
 * or sets a value, steps, and reads the world back.
 */
using System.Numerics;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.player;

public class PlayerVariantTests
{
    private static HeroWorld Started(int lives = 3)
    {
        var w = HeroWorld.Variant();
        // At a default step of about 0.01 s this speed moves the frame counter by 0.1 per call,
        // which the expected values rely on.
        w.variant.animationSpeed = 10;
        w.Step();
        Score.score = 0;
        playerScriptC.health = lives;
        return w;
    }

    /// <summary>
    /// Running shows the rounded frame, then advances; jumping advances first and restarts only beyond its list
    /// (advanced onto the last frame exactly, the counter stays). Each sets its own scale.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, "r2", 2.6f)]
    [InlineData(false, 2.6f, "r3", 2.7f)]
    [InlineData(false, 3.0f, "r3", 3.1f)]
    [InlineData(false, 3.2f, "r0", 0.1f)]
    [InlineData(true, 2.7f, "j0", 0f)]
    [InlineData(true, 1.2f, "j1", 1.3f)]
    [InlineData(true, 1.9f, "j2", 2f)]
    [InlineData(true, 1.95f, "j0", 0f)]
    public void Each_frame_list_shows_its_frame_and_moves_its_counter_by_its_own_rule(bool jumping, float frame, string shown, float after)
    {
        var w = Started();
        // Running, 2.5 rounds to the even 2, and 3.2 is past the list, so it shows r0 and then
        // moves to 0.1. Jumping, 1.9 reaches 2 and stays on j2, while 1.95 reaches 2.05 and starts
        // again at 0.
        w.variant.frame = frame;
        if (jumping) w.variant.playJump();
        else w.variant.playRun();
        Assert.Equal(shown, w.look.sharedMaterial.mainTexture!.name);
        Assert.Equal(after, w.variant.frame, 4);
        Assert.Equal(new Vector3(jumping ? 0.1f : 0.15f), w.heroObject.transform.localScale);
    }

    [Fact]
    public void Lives_pick_ups_climb_to_six_without_points_and_nothing_clamps_them()
    {
        var w = Started();
        for (int expected = 4; expected <= 7; expected++)
        {
            w.Trigger(w.Placed(Tags.life));
            w.Step();
            // The count goes 4, 5, 6, 6, and stepping in between shows that no frame pulls it back
            // to three. The pick-up at the cap still explodes.
            Assert.Equal(Math.Min(expected, 6), playerScriptC.health);
        }
        Assert.Equal(0, Score.score);
        Assert.Equal(4, w.Clones("explosion").Count);
        Assert.Empty(w.audio.Recent);
    }

    [Fact]
    public void A_coin_passes_through_the_variant()
    {
        var w = Started();
        var coin = w.Placed(Tags.Monet);
        w.Trigger(coin);
        w.Step();
        Assert.True(coin.Exists);
        Assert.Equal(0, Score.score);
    }

    /// <summary>
    /// Even from 2.5, far above where the other hero scores a landing, the variant only loses a
    /// life.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, 2)]
    [InlineData(2.5f, true, 3)]
    [InlineData(0.5f, false, 2)]
    public void A_solid_enemy_at_any_height_costs_a_life_unless_shielded(float y, bool shielded, int lives)
    {
        var w = Started();
        w.standY = y;
        w.hero.isShield = shielded;
        var enemy = w.Placed(Tags.enemy, EnemyKinds.Walking);
        w.Touch(enemy);
        w.Step();
        Assert.False(enemy.Exists);
        Assert.Equal(lives, playerScriptC.health);
        Assert.Equal(0, Score.score);
        Assert.Empty(w.log);
        Assert.Empty(w.audio.Recent);
    }

    [Theory]
    [InlineData(false, "shield")]
    [InlineData(true, null)]
    public void A_shield_is_heard_from_the_animator_hero_and_not_from_the_variant(bool variant, string? clip)
    {
        var w = variant ? Started() : HeroWorld.Brisko();
        // Started has already stepped the variant once, so only the other hero still needs its
        // first step.
        if (!variant) w.Step();
        w.Touch(w.Placed(Tags.shield));
        w.Step();
        Assert.True(w.hero.isShield);
        Assert.Equal(clip, w.audio.Recent.SingleOrDefault().clip);
    }

    [Fact]
    public void Death_stores_the_score_but_not_the_level()
    {
        var w = Started();
        // Stored beforehand so that a write of the current level, 2, would show.
        w.engine.Settings.SetInt(StoredKeys.level, 5);
        Score.score = 40.5f;
        Level.level = 2;
        playerScriptC.health = 0;
        w.Step();
        Assert.Equal(40, w.engine.Settings.GetInt(StoredKeys.score));
        Assert.Equal(5, w.engine.Settings.GetInt(StoredKeys.level));
        Assert.True(w.hero.IsInvoking(ScheduledMethods.restart));
    }

    /// <summary>
    /// At 1280 the icons start at 1280 - 91 = 1189 and go left by 91 each. At 1281 the expected gap
    /// is 92 although the icons stay 91 wide. Zero or negative lives draw none.
    /// </summary>
    [Theory]
    [InlineData(1280, 3, new[] { 1189, 1098, 1007 })]
    [InlineData(1281, 2, new[] { 1190, 1098 })]
    [InlineData(1280, 0, new int[0])]
    [InlineData(1280, -1, new int[0])]
    public void The_lives_row_draws_one_icon_per_life_from_the_right_edge(int width, int lives, int[] xs)
    {
        var w = HeroWorld.Variant(width, 720);
        w.Step();
        playerScriptC.health = lives;
        w.Step();
        var icons = w.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Texture).ToList();
        Assert.Equal(xs, icons.Select(c => (int)c.rect.x));
        Assert.All(icons, c => Assert.Equal(new Rect(c.rect.x, 120, 91, 91), c.rect));
        Assert.All(icons, c => Assert.Same(w.variant.jumpTex[1], c.texture));
    }
}
