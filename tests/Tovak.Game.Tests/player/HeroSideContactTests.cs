using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.player;

/// <summary>Moves its object toward negative x by transform, as the game's movers do.</summary>
public sealed class SlideLeft : Behaviour
{
    public float speed;

    public override void Update() => transform.position += new Vector3(-speed * Time.deltaTime, 0, 0);
}

/// <summary>The real hero of the game scene meeting ground enemies: from the side they hurt, from above they are landed on.</summary>
public class HeroSideContactTests
{
    public enum Body { None, Kinematic, Dynamic }

    private const float GroundTop = 0.1f;

    private static (GameEngine engine, ScriptedInput input, GameObject hero) Standing()
    {
        var (engine, input) = RealGame.Run(SceneNames.GamePlay);
        for (int i = 0; i < 30; i++) engine.Frame(RealGame.Frame);
        Score.score = 0;
        playerBrisko.health = 3;
        return (engine, input, RealGame.Named(engine, "Hero"));
    }

    /// <summary>A ground enemy standing on the ground at x, as wide as the game's (0.8) and as deep as the hero.</summary>
    private static GameObject Enemy(GameEngine engine, float x, float height, string kind, Body body)
    {
        var enemy = engine.CreateObject("Enemy");
        enemy.tag = Tags.enemy;
        enemy.transform.position = new Vector3(x, GroundTop + height / 2, 0);
        enemy.AddComponent<BoxCollider>().size = new Vector3(0.8f, height, 0.6f);
        enemy.AddComponent<NameGP>().NameID = kind;
        if (body != Body.None)
        {
            var rb = enemy.AddComponent<Rigidbody>();
            rb.isKinematic = body == Body.Kinematic;
            rb.constraints = RigidbodyConstraints.FreezePositionZ;
        }
        return enemy;
    }

    /// <summary>
    /// At time scale 20 a frame moves the enemy 1.67: from 1.5 or 1.7 away it lands 0.53 or 0.67 into the hero's
    /// side, deeper than a 0.5-high enemy overlaps him in height.
    /// </summary>
    [Theory]
    [InlineData(0.25f, Body.None, 0f, 2f)]
    [InlineData(0.5f, Body.None, 0f, 2f)]
    [InlineData(0.8f, Body.None, 0f, 2f)]
    [InlineData(0.5f, Body.Kinematic, 0f, 2f)]
    [InlineData(0.8f, Body.Dynamic, 0f, 2f)]
    [InlineData(0.5f, Body.None, 20f, 1.5f)]
    [InlineData(0.5f, Body.Dynamic, 20f, 1.5f)]
    [InlineData(0.5f, Body.None, 20f, 1.7f)]
    [InlineData(0.8f, Body.None, 20f, 1.5f)]
    public void An_enemy_walking_into_the_standing_hero_hurts_him_and_leaves_his_height_alone(float height, Body body, float timeScale, float gap)
    {
        var (engine, _, hero) = Standing();
        float standY = hero.transform.position.Y;
        float heroX = hero.transform.position.X;
        var enemy = Enemy(engine, heroX + gap, height, EnemyKinds.Walking, body);
        enemy.AddComponent<SlideLeft>().speed = 5;

        float highest = standY;
        for (int i = 0; i < 60 && enemy.Exists; i++)
        {
            // The hero sets his own time scale in his update; a late run's is forced at each frame's start.
            if (timeScale > 0) engine.Clock.timeScale = timeScale;
            engine.Frame(RealGame.Frame);
            highest = MathF.Max(highest, hero.transform.position.Y);
        }

        Assert.False(enemy.Exists);
        Assert.Equal(2, playerBrisko.health);
        Assert.Equal(0f, Score.score);
        Assert.InRange(highest, standY - 0.01f, standY + 0.01f);
        Assert.Equal(heroX, hero.transform.position.X);
    }

    /// <summary>The hero jumps and, once he starts coming down, an enemy stands under him.</summary>
    [Theory]
    [InlineData(0.5f, EnemyKinds.Walking, false, 20, 3)]
    [InlineData(0.8f, EnemyKinds.Snail, false, 20, 3)]
    [InlineData(0.8f, EnemyKinds.Spider, true, 20, 3)]
    // Too low to count as a landing (his y stays under 1.0): shielded it scores as a touch.
    [InlineData(0.25f, EnemyKinds.Creeping, true, 10, 3)]
    [InlineData(0.8f, "Bee", false, 0, 2)]
    public void Falling_onto_an_enemy_from_above_is_a_landing(float height, string kind, bool shielded, int points, int lives)
    {
        var (engine, input, hero) = Standing();
        hero.GetComponent<playerBrisko>()!.isShield = shielded;
        var body = hero.GetComponent<Rigidbody>()!;
        input.PressKey(engine.Clock.frameCount + 1, Key.Space);
        engine.Frame(RealGame.Frame);
        for (int i = 0; i < 60 && !(body.velocity.Y < 0); i++) engine.Frame(RealGame.Frame);
        Assert.True(body.velocity.Y < 0 && hero.transform.position.Y - 0.6f > GroundTop + height, "the hero is above the enemy's top");

        var enemy = Enemy(engine, hero.transform.position.X, height, kind, Body.Dynamic);
        for (int i = 0; i < 60 && enemy.Exists; i++) engine.Frame(RealGame.Frame);

        Assert.False(enemy.Exists);
        Assert.Equal(points, Score.score);
        Assert.Equal(lives, playerBrisko.health);
    }
}
