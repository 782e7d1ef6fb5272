/*
 * Checks the game's real content rather than its behaviour: that enemy templates and game scenes
 * carry the components, tags, sizes and links the enemy code relies on. The template and scene
 * tests read the objects straight from RealGame.Content and run no frames. The bar test instead
 * loads a scene into an engine, sets the static Boss.health and steps a frame, then uses Opaque to
 * measure where the red is really drawn. A failure here usually calls for a change to the content
 * or to the limits written in the test.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.enemies;

/// <summary>What the enemy templates must hold for the behaviours and the hero to work with them.</summary>
public class EnemyContentTests
{
    private static GameObject Template(string name) => RealGame.Content.Templates[name];

    /// <summary>
    /// The big spider carries the same kind as the small one, so NameID cannot tell them apart;
    /// only the component type does.
    /// </summary>
    [Theory]
    [InlineData("snail", typeof(Snail), EnemyKinds.Snail)]
    [InlineData("spider", typeof(Spider), EnemyKinds.Spider)]
    [InlineData("spiderBig", typeof(SpiderBig), EnemyKinds.Spider)]
    [InlineData("creeping", typeof(Creeping), EnemyKinds.Creeping)]
    [InlineData("walking", typeof(Walking), EnemyKinds.Walking)]
    public void A_ground_kind_is_a_solid_falling_enemy_of_a_kind_the_hero_knows_that_walks_left(string name, Type type, string kind)
    {
        var t = Template(name);
        Assert.Equal(Tags.enemy, t.tag);
        Assert.Equal(kind, t.GetComponent<NameGP>()!.NameID);
        var body = t.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        // An exact match: z is the one thing frozen, which holds the body in its lane while it can
        // still fall and move along x.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, body.constraints);
        var box = (BoxCollider)t.GetComponent<Collider>()!;
        Assert.False(box.isTrigger);
        // Top at rest between 0.66 (a standing shot hits) and 0.9 (one jump clears it), on ground at 0.1.
        Assert.InRange(0.1f + box.size.Y, 0.66f, 0.9f);

        var enemy = (GroundEnemy)t.GetComponent(type)!;
        Assert.NotNull(enemy.explosion);
        // Turns runSpeed into a step along world x, since the kinds differ in sign. A snail needs
        // about -5.5 as it stands, while a spider needs 5.5, which becomes -5.5 here. A wrong sign
        // lands near 5.5 and fails the range.
        float worldStep = (type == typeof(Snail) || type == typeof(Walking) ? 1 : -1) * enemy.runSpeed;
        Assert.InRange(worldStep, -6f, -5f);
        if (enemy is FrameListGroundEnemy walker)
        {
            // Makes index runSize a valid entry: a runSize of 3 asks for at least 4 textures.
            Assert.True(walker.enemyTex.Count >= walker.runSize + 1);
            Assert.NotNull(t.GetComponent<MeshRenderer>());
        }
    }

    [Theory]
    [InlineData("flying", typeof(Flying))]
    [InlineData("fireball", typeof(fireball))]
    public void A_flyer_or_fireball_is_a_trigger_enemy_on_a_whole_sheet_that_flies_left(string name, Type type)
    {
        var t = Template(name);
        Assert.Equal(Tags.enemy, t.tag);
        Assert.Null(t.GetComponent<Rigidbody>());
        var box = (BoxCollider)t.GetComponent<Collider>()!;
        Assert.True(box.isTrigger);
        var a = (AirborneEnemy)t.GetComponent(type)!;
        // The tile counts are floats but must be whole and at least 1: 4 passes, while 4.5 or 0
        // fails.
        Assert.True(a.uvAnimationTileX >= 1 && a.uvAnimationTileX == MathF.Floor(a.uvAnimationTileX));
        Assert.True(a.uvAnimationTileY >= 1 && a.uvAnimationTileY == MathF.Floor(a.uvAnimationTileY));
        Assert.True(a.flyingSpeed < 0);
        Assert.NotNull(a.explosion);
        Assert.NotNull(t.GetComponent<MeshRenderer>());
        if (a is Flying)
        {
            // Zero must not occur because the clock is divided by varies to find where a flyer is
            // in its bob, as the run tests do.
            Assert.NotEqual(0f, a.varies);
            // Needed beside the next check, since Assert.All passes on an empty list.
            Assert.NotEmpty(a.beeTexturesPack);
            Assert.All(a.beeTexturesPack, Assert.NotNull);
            Assert.InRange(box.size.Y * t.transform.localScale.Y, 0.3f, 0.8f);
        }
        else
        {
            // Cloned at z 1, its box must reach the hero's lane at z -0.3..0.3 and stand 0.7 tall.
            var world = Vector3.Transform(box.center, Matrix4x4.CreateScale(t.transform.localScale)) + new Vector3(0, 0, 1);
            float halfDepth = box.size.Z * t.transform.localScale.Z / 2;
            // Asks that the box spans z 0. With its centre at z 1, a scaled depth of 2.4 reaches
            // from -0.2 to 2.2 and passes; a depth of 1.8 starts at 0.1 and fails.
            Assert.InRange(0f, world.Z - halfDepth, world.Z + halfDepth);
            Assert.True(box.size.Y * t.transform.localScale.Y >= 0.7f);
        }
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void Each_game_scene_sends_every_enemy_kind_and_holds_the_boss_switched_off_with_its_bar(string scene)
    {
        RealGame.Content.TryGetScene(scene, out var definition);
        var objects = definition.Roots;
        // Single makes this a rule of its own: a scene with no level table among its roots, or
        // with two, throws here.
        var table = objects.Select(o => o.GetComponent<LevelsGenerator>()).Single(t => t != null)!;
        // Follows each table slot through its generator to the template it sends and takes the
        // exact type name. The order matches the expected list below, so two swapped spawners fail
        // even though all five kinds are present.
        var sent = new[] { table.SnailGenerator, table.SpiderGenerator, table.CreepingGenerator, table.WalkingGenerator, table.SpiderBigGenerator }
            .Select(g => g!.GetComponent<Generator>()!.prefab1!.GetComponent<GroundEnemy>()!.GetType().Name);
        Assert.Equal(["Snail", "Spider", "Creeping", "Walking", "SpiderBig"], sent);
        Assert.Contains(objects, o => o.GetComponent<Generator>()?.prefab1?.GetComponent<Flying>() != null);

        var boss = table.Boss!;
        Assert.False(boss.activeSelf);
        var b = boss.GetComponent<Boss>()!;
        Assert.NotNull(b.fireball?.GetComponent<fireball>());
        Assert.NotNull(b.explosion);
        Assert.NotEmpty(b.beeTexturesPack);
        Assert.True(boss.GetComponent<Collider>()!.isTrigger);
        var bar = objects.Select(o => o.GetComponent<bossBeehealthDisplayC>()).Single(c => c != null)!;
        Assert.NotNull(bar.healthbar);
        Assert.NotNull(bar.GetComponent<ScreenImage>());
        // The frame and the red get different sizes and places, so one image serving as both would
        // have one overwrite the other.
        Assert.NotSame(bar.GetComponent<ScreenImage>(), bar.healthbar);
    }

    [Theory]
    [InlineData(SceneNames.GamePlay, 1280, 720)]
    [InlineData(SceneNames.GamePlay, 800, 600)]
    [InlineData(SceneNames.GamePlay, 1920, 1080)]
    [InlineData("GamePlayVariant", 1280, 720)]
    public void The_bars_red_stays_inside_its_frames_outline_from_full_health_down_to_the_last_point(string scene, int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { ScreenWidth = width, ScreenHeight = height });
        engine.Scenes.LoadNow(scene);
        // The bar takes its sizes from the screen width while the engine runs, so this frame must
        // come before the frame's rectangle is read.
        engine.Frame(0.01);
        var bar = engine.Objects.Select(o => o.GetComponent<bossBeehealthDisplayC>()).Single(c => c != null)!;
        var frame = bar.GetComponent<ScreenImage>()!.GetScreenRect(engine.Screen);
        var look = bar.healthbar!;
        // One texel of the frame's picture on each side is its outline, which the red must leave showing.
        float edgeX = frame.width / bar.GetComponent<ScreenImage>()!.texture!.width;
        // A picture 16 texels high drawn 32 pixels high has an outline 2 pixels thick, so the
        // margin grows with the screen.
        float edgeY = frame.height / bar.GetComponent<ScreenImage>()!.texture!.height;

        foreach (int health in new[] { 40, 20, 1 })
        {
            Boss.health = health;
            engine.Frame(0.01);
            var red = Opaque(look.texture!, look.GetScreenRect(engine.Screen));
            // A picture that is clear all over gives a negative width and height from Opaque, so
            // this catches a red that shows nothing.
            Assert.True(red.width > 0 && red.height > 0);
            Assert.InRange(red.x, frame.x + edgeX, frame.x + frame.width - edgeX);
            Assert.InRange(red.x + red.width, frame.x + edgeX, frame.x + frame.width - edgeX);
            Assert.InRange(red.y, frame.y + edgeY, frame.y + frame.height - edgeY);
            Assert.InRange(red.y + red.height, frame.y + edgeY, frame.y + frame.height - edgeY);
        }
        // The field is static and outlives this engine, so the last value of 1 would otherwise
        // carry over into whatever runs next.
        Boss.health = 0;
    }

    /// <summary>Where a picture stretched over a screen rectangle (y up) is not clear.</summary>
    private static Rect Opaque(Texture2D picture, Rect on)
    {
        // The bounds start inside out, so the first pixel that is not clear sets all four; if none
        // is found, right stays at -1 and the width comes out below zero.
        int left = picture.width, right = -1, top = picture.height, bottom = -1;
        for (int y = 0; y < picture.height; y++)
        {
            for (int x = 0; x < picture.width; x++)
            {
                // Pixels holds four bytes for each pixel, row after row, with alpha as the fourth.
                // Any alpha above 0 counts as drawn.
                if (picture.Pixels[(y * picture.width + x) * 4 + 3] == 0) continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        }
        // Screen pixels per texel. With 10 rows over a rectangle 20 high at y 100, sy is 2; drawn
        // rows 1 to 7 give y = 100 + 20 - 8 * 2 = 104 and height 14, leaving 4 pixels clear below
        // and 2 above.
        float sx = on.width / picture.width, sy = on.height / picture.height;
        // Rows are read from the top; the rectangle counts up from its bottom.
        return new Rect(on.x + left * sx, on.y + on.height - (bottom + 1) * sy, (right + 1 - left) * sx, (bottom + 1 - top) * sy);
    }
}
