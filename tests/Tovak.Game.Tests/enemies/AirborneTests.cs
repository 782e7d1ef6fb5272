/*
 * Checks the flying enemies and fireballs: the sheet tile they show, their flight, the x at which
 * they leave, and what a shot does to them. Most tests build an EnemyWorld, add an enemy, set its
 * fields before the first step, step the world and read the result. The sheet runs on game time
 * and the bob on the time since the scene loaded, so LoadAfter is there to pull the two clocks
 * apart. A default step lasts 0.01 s, so a speed of -1 moves an enemy by 0.01.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.Tests.player;

namespace Tovak.Game.Tests.enemies;

public class AirborneTests
{
    /// <summary>
    /// At 10 tiles a second, 0.55 s gives tile 5; on a 4 by 2 grid that is column 1 of the lower
    /// row, so u is 1/4 and v is 0, while tile 0 in the top row has v 0.5. On 24 tiles, 2.45 s
    /// gives 24, which wraps to 0.
    /// </summary>
    [Theory]
    // grid, rate, game time -> tile, offset, size
    [InlineData(24f, 1f, 10f, 0.35f, 3, 0.125f, 0f, 1f / 24, 1f)]
    [InlineData(24f, 1f, 10f, 2.45f, 0, 0f, 0f, 1f / 24, 1f)]
    [InlineData(4f, 2f, 10f, 0.55f, 5, 0.25f, 0f, 0.25f, 0.5f)]
    [InlineData(4f, 2f, 10f, 0.05f, 0, 0f, 0.5f, 0.25f, 0.5f)]
    [InlineData(3f, 1f, 10f, 0.31f, 0, 0f, 0f, 1f / 3, 1f)]
    public void A_sheet_tile_comes_from_the_game_time_left_to_right_and_rows_from_the_top(
        float x, float y, float fps, float t, int tile, float u, float v, float width, float height)
    {
        Assert.True(SpriteSheetAnimation.Tile(x, y, fps, t, out var i, out var offset, out var size));
        Assert.Equal(tile, i);
        Assert.Equal(u, offset.X, 5);
        Assert.Equal(v, offset.Y, 5);
        Assert.Equal(new Vector2(width, height), size);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(0.5f, 1f)]
    public void A_grid_without_a_whole_tile_leaves_the_picture_as_it_is(float x, float y)
    {
        var look = new GameObject().AddComponent<MeshRenderer>();
        // On a usable sheet grid this time and rate would change the scale, so an untouched offset
        // and scale show that the step did nothing.
        SpriteSheetAnimation.Step(look, x, y, 10f, 1.23f);
        Assert.Equal(Vector2.Zero, look.sharedMaterial.mainTextureOffset);
        Assert.Equal(Vector2.One, look.sharedMaterial.mainTextureScale);
    }

    [Theory]
    [InlineData(0)]
    // The tile follows the game time, which a scene load does not restart.
    [InlineData(1.23)]
    public void Flyers_placed_at_different_moments_show_the_same_tile_at_once_each_on_its_own_material(double before)
    {
        var w = new EnemyWorld();
        LoadAfter(w, before);
        var first = w.Add<Flying>(5f);
        first.varies = 1;
        // The first flyer is 13 steps older than the second; equal offsets then show that the tile
        // depends on the shared clock and not on a flyer's age.
        w.Step(13);
        var second = w.Add<Flying>(5f);
        second.varies = 1;
        w.Step(7);
        var a = first.GetComponent<MeshRenderer>()!.sharedMaterial;
        var b = second.GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.NotSame(a, b);
        Assert.Equal(a.mainTextureOffset, b.mainTextureOffset);
        Assert.Equal(new Vector2(1f / 24, 1f), b.mainTextureScale);
        Assert.True(SpriteSheetAnimation.Tile(24, 1, 10, w.now, out _, out var expected, out _));
        Assert.Equal(expected, a.mainTextureOffset);
    }

    [Theory]
    // seed, varies, height placed at, game seconds before its scene loaded
    [InlineData(0, 1f, 10f, 0)]
    [InlineData(1, 0.5f, -4f, 0)]
    [InlineData(2, 3f, 0.5f, 0)]
    [InlineData(3, 0.2f, 2f, 0)]
    // The bob follows the time since the scene loaded, not the game time.
    [InlineData(4, 1f, 1f, 2.5)]
    public void A_flyer_bobs_around_a_height_of_its_own_between_half_a_unit_and_three_and_a_half(int seed, float varies, float placedAt, double before)
    {
        var w = new EnemyWorld(seed: seed);
        LoadAfter(w, before);
        // The height placed at has no part in the result: even from 10 or -4 the flyer is within
        // the same bounds after its first step.
        var f = w.Add<Flying>(5f, placedAt);
        f.varies = varies;
        var bases = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            float y = f.transform.position.Y;
            // What is left once the sine of the scene time is taken away: randomHeight + 1.5, give or take the tremble.
            bases.Add(y - MathF.Sin(w.engine.Clock.timeSinceLevelLoad / varies));
            // The flyer's own height gives a base of 1.5 to 2.5 and the sine adds up to 1 either
            // way, hence 0.5 to 3.5. The tremble may take 0.004 on each side, so the bases of one
            // flyer spread by at most 0.008.
            Assert.InRange(y, 0.5f - 0.004f, 3.5f + 0.004f);
        }
        Assert.InRange(bases.Min(), 1.5f - 0.004f, 2.5f);
        Assert.InRange(bases.Max() - bases.Min(), 0f, 0.008f);
    }

    /// <summary>Plays that long, then loads a fresh scene, so game time and scene time differ.</summary>
    private static void LoadAfter(EnemyWorld w, double seconds)
    {
        if (seconds <= 0) return;
        // The whole time passes in one long step before an enemy is added, so none has lived
        // through it.
        w.Step(1, seconds);
        w.engine.Scenes.LoadNow("next");
    }

    [Fact]
    public void A_pack_of_one_sheet_always_gives_that_sheet_and_the_clone_keeps_no_hold_on_the_pack()
    {
        var sheet = EnemyWorld.Tex("bee");
        for (int seed = 0; seed < 5; seed++)
        {
            var w = new EnemyWorld(seed: seed);
            var template = HeroWorld.Template("Flying");
            template.AddComponent<MeshRenderer>();
            template.AddComponent<Flying>().beeTexturesPack.Add(sheet);
            var clone = w.engine.Instantiate(template, new Vector3(5, 1, 0), Quaternion.Identity).GetComponent<Flying>()!;
            clone.varies = 1;
            w.Step();

            Assert.Same(sheet, clone.GetComponent<MeshRenderer>()!.sharedMaterial.mainTexture);
            // The clone empties its slot but keeps the list's length. The template's list is a
            // separate one and still holds the sheet, so later clones can pick from it.
            Assert.Equal([null], clone.beeTexturesPack);
            Assert.Equal([sheet], template.GetComponent<Flying>()!.beeTexturesPack);
        }
    }

    [Fact]
    public void A_pack_of_several_sheets_gives_each_of_them_to_some_flyer()
    {
        var sheets = new[] { EnemyWorld.Tex("a"), EnemyWorld.Tex("b"), EnemyWorld.Tex("c") };
        var w = new EnemyWorld(seed: 7);
        // ToList adds the flyers here, once. Left lazy, the query would add them only when read
        // below, after the step that has to give them their sheets.
        var flyers = Enumerable.Range(0, 30).Select(_ =>
        {
            var f = w.Add<Flying>(5f);
            f.varies = 1;
            f.beeTexturesPack.AddRange(sheets);
            return f;
        }).ToList();
        w.Step();
        var taken = flyers.Select(f => f.GetComponent<MeshRenderer>()!.sharedMaterial.mainTexture!.name).Distinct().Order();
        Assert.Equal(["a", "b", "c"], taken);
    }

    /// <summary>
    /// An x of exactly -2 still stays; the last row ends its step at -1.995, just inside.
    /// </summary>
    [Theory]
    [InlineData(false, -2f, 0f, true)]
    [InlineData(false, -2.001f, 0f, false)]
    [InlineData(true, -2f, 0f, true)]
    [InlineData(true, -2.001f, 0f, false)]
    // The bound is read after the frame's flight: a step from -1.995 to -2.005 ends it in that frame.
    [InlineData(false, -1.995f, -1f, false)]
    [InlineData(true, -1.995f, -1f, false)]
    [InlineData(true, -1.985f, -1f, true)]
    public void Flyers_and_fireballs_leave_only_past_x_minus_2(bool isFireball, float x, float flyingSpeed, bool stays)
    {
        var w = new EnemyWorld();
        AirborneEnemy a = isFireball ? w.Add<fireball>(x, 1.2f) : w.Add<Flying>(x, 1.2f);
        a.varies = 1;
        a.flyingSpeed = flyingSpeed;
        w.Step();
        Assert.Equal(stays, a.gameObject.Exists);
    }

    [Fact]
    public void A_fireball_flies_left_at_its_own_height_on_a_three_tile_strip()
    {
        var w = new EnemyWorld();
        var f = w.Add<fireball>(7.06f, 1.23f);
        f.flyingSpeed = -3;
        // A hundred steps make one second, so a speed of -3 carries it 3 units, from 7.06 to 4.06.
        // The height is compared exactly: a fireball has no bob or tremble.
        w.Step(100);
        Assert.Equal(4.06f, f.transform.position.X, 3);
        Assert.Equal(1.23f, f.transform.position.Y);
        Assert.Equal(1f / 3, f.GetComponent<MeshRenderer>()!.sharedMaterial.mainTextureScale.X);
    }

    [Theory]
    // fireball?, tag -> points, shot left
    [InlineData(false, Tags.greenBall, 10, false)]
    [InlineData(false, Tags.greenBallSpecial, 30, true)]
    [InlineData(false, Tags.enemy, 0, true)]
    [InlineData(true, Tags.greenBall, 10, false)]
    [InlineData(true, Tags.greenBallSpecial, 30, true)]
    [InlineData(true, "Player", 0, true)]
    public void A_shot_brings_down_a_flyer_or_a_fireball_with_the_ground_enemies_awards(bool isFireball, string tag, int points, bool shotLeft)
    {
        var w = new EnemyWorld();
        AirborneEnemy a = isFireball ? w.Add<fireball>(3f, 1.2f) : w.Add<Flying>(3f, 1.2f);
        a.varies = 1;
        a.explosion = w.explosion;
        var shot = w.Other(tag);
        w.Step();
        // Read after the first step, since a flyer swaps its placed height for its own there; the
        // burst must appear at this spot.
        var at = a.transform.position;
        EnemyWorld.Meet(a, shot);
        w.Step();

        Assert.Equal(points, Score.score);
        // No points means the tag was ignored: the enemy lives on, the shot stays and nothing
        // explodes.
        Assert.Equal(points == 0, a.gameObject.Exists);
        Assert.Equal(shotLeft, shot.Exists);
        var burst = w.Clones("explosion");
        Assert.Equal(points > 0 ? 1 : 0, burst.Count);
        if (points > 0) Assert.Equal(at, burst[0].transform.position);
    }
}
