/*
 * Checks the real game content in two ways. Some tests read scene definitions straight from
 * RealGame.Content, walking each root's children with Tree; the others start a scene through
 * RealGame.Run, step it with engine.Frame and look up live objects. Stepping comes before the
 * checks on position or aim, since those read the state the frames leave behind.
 */
using System.Numerics;
using System.Reflection;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.content;

public class GamePlayContentTests
{
    /// <summary>
    /// Single makes this throw unless exactly one object in the engine carries a T, so a duplicate
    /// fails as surely as a missing one.
    /// </summary>
    private static T Find<T>(GameEngine engine) where T : class =>
        engine.Objects.Select(o => o.GetComponent<T>()).Single(c => c != null)!;

    [Fact]
    public void Every_scene_the_game_loads_exists()
    {
        // Reflection picks up a scene name added to SceneNames as a public field; GamePlayVariant
        // is appended by hand.
        var names = typeof(SceneNames).GetFields().Select(f => (string)f.GetValue(null)!).Append("GamePlayVariant");
        Assert.All(names, n => Assert.True(RealGame.Content.TryGetScene(n, out _), n));
    }

    [Theory]
    [InlineData("GamePlay", typeof(playerBrisko))]
    [InlineData("GamePlayVariant", typeof(playerScriptC))]
    public void The_hero_has_every_editor_reference_set(string scene, Type heroType)
    {
        RealGame.Content.TryGetScene(scene, out var definition);
        var heroes = definition.Roots.SelectMany(Tree).Select(o => o.GetComponent(heroType)).Where(c => c != null).ToList();
        var hero = Assert.Single(heroes)!;
        // Value-type fields are skipped because they can never be null; an empty collection counts
        // as unset, like null.
        foreach (var f in heroType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.FieldType.IsValueType))
        {
            Assert.True(f.GetValue(hero) is not null and not System.Collections.ICollection { Count: 0 }, $"{heroType.Name}.{f.Name} is not set");
        }
        var power = definition.Roots.SelectMany(Tree).Select(o => o.GetComponent<specialPower>()).Single(p => p != null)!;
        Assert.NotNull(power.weapon);
    }

    [Fact]
    public void The_aim_point_fires_toward_x_and_the_fan_opens_upward_with_pictures_facing_the_camera()
    {
        var (engine, _) = RealGame.Run(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var aim = Find<playerBrisko>(engine).arrowTransform!;
        Assert.True(Vector3.Distance(Vector3.UnitX, aim.forward) < 1e-5f);
        // The right-hand factor applies first, so the turn happens in the aim's own frame. Six
        // degrees tilt a unit vector by sin 6° ≈ 0.105, just over the 0.1 asked for below.
        var turned = aim.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rotations.Rad(-6));
        Assert.True(Vector3.Transform(Vector3.UnitZ, turned).Y > 0.1f);

        foreach (var name in new[] { "greenBall", "shieldBall", "weapon" })
        {
            var shot = engine.Instantiate(RealGame.Content.Templates[name], Vector3.Zero, aim.rotation);
            var look = shot.transform.GetChild(0);
            // The shot itself takes the aim's rotation, so its first child has to cancel that for
            // the picture to keep facing -Z.
            Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(-Vector3.UnitZ, look.rotation)) < 1e-5f, name);
        }
    }

    [Fact]
    public void The_run_opens_with_the_hero_running_on_the_ground_with_nothing_scored()
    {
        // Before the first streamed tile (possibly a hole) reaches him, about 2.2 s in.
        var (engine, _) = RealGame.Run(SceneNames.GamePlay);
        for (int i = 0; i < 120; i++) engine.Frame(RealGame.Frame);
        var hero = Find<playerBrisko>(engine);
        // Health, score and level are static, so they outlive a single engine.
        Assert.Equal(3, playerBrisko.health);
        Assert.Equal(0f, Score.score);
        Assert.Equal(1, Level.level);
        Assert.InRange(hero.transform.position.Y, 0.69f, 0.71f);
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveScene);
        Assert.True(engine.Objects.Where(o => o.name.StartsWith("LiveUp", StringComparison.Ordinal)).All(o => o.activeSelf));
    }

    [Theory]
    [InlineData("GamePlay", 0.7f)]
    [InlineData("GamePlayVariant", 0.85f)]
    public void Space_lifts_the_hero_about_a_unit_and_he_lands_where_he_stood(string scene, float rest)
    {
        var (engine, input) = RealGame.Run(scene);
        engine.Frame(RealGame.Frame);
        var hero = engine.Objects.Single(o => o.name == "Hero").transform;
        input.PressKey(30, Key.Space);
        float top = 0;
        for (int i = 0; i < 120; i++)
        {
            engine.Frame(RealGame.Frame);
            top = MathF.Max(top, hero.position.Y);
        }
        // With a rest height of 0.7 the peak must lie between 1.55 and 1.75.
        Assert.InRange(top - rest, 0.85f, 1.05f);
        Assert.InRange(hero.position.Y, rest - 0.01f, rest + 0.01f);
    }

    /// <summary>
    /// Yields the root first, then its descendants at every depth, because a scene's Roots hold
    /// only the top objects.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root) =>
        root.transform.Children.SelectMany(c => Tree(c.gameObject)).Prepend(root);
}
