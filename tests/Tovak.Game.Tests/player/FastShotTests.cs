using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.player;

/// <summary>Names the tags of the solid colliders that touched its object, and is gone once a shot hits it, as enemies are.</summary>
public sealed class ShotTarget : Behaviour
{
    public List<string> hits = new();

    public override void OnCollisionEnter(Collision collision)
    {
        hits.Add(collision.gameObject.tag);
        if (collision.gameObject.tag == Tags.greenBall) Destroy(gameObject);
    }
}

/// <summary>The hero's real shot, late in a run, against an enemy coming the other way.</summary>
public class FastShotTests
{
    /// <summary>
    /// At time scale 20 a frame moves the shot 2.7 units and the enemy 2: the two 0.3-unit boxes stand apart after
    /// every frame, whatever the gap, and must still meet.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(9f)]
    public void A_shot_fired_at_time_scale_20_hits_an_enemy_it_crosses_within_a_frame(float gap)
    {
        var (engine, input) = RealGame.Run(SceneNames.GamePlay);
        for (int i = 0; i < 30; i++) engine.Frame(RealGame.Frame);
        var aim = RealGame.Named(engine, "Hero").GetComponent<playerBrisko>()!.arrowTransform!.position;

        var enemy = engine.CreateObject("Enemy");
        enemy.tag = Tags.enemy;
        enemy.transform.position = aim + new Vector3(gap, 0, 0);
        enemy.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        var rb = enemy.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        enemy.AddComponent<SlideLeft>().speed = 6;
        var hits = enemy.AddComponent<ShotTarget>().hits;
        input.PressKey(engine.Clock.frameCount + 1, Key.E);

        // The hero sets the time scale in his update; each frame starts with the late run's.
        for (int i = 0; i < 8; i++)
        {
            engine.Clock.timeScale = 20;
            engine.Frame(RealGame.Frame);
        }

        Assert.Equal([Tags.greenBall], hits);
    }
}
