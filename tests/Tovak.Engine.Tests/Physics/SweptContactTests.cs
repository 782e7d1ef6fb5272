using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Engine.Tests.Physics;

/// <summary>Moves its object by velocity x frame time each frame, as the game's movers and projectiles do.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 velocity;

    public override void Update() => transform.position += velocity * Time.deltaTime;
}

/// <summary>
/// At time scale 20 a frame is a third of a second of game time: a shot at 8 units/s and an enemy at 6 units/s close
/// 4.67 units a frame, far more than their 0.3-unit boxes, and may stand apart after every frame.
/// </summary>
public class SweptContactTests
{
    private const float Size = 0.3f;

    private static (PhysicsScene scene, GameObject shot) Shot(float timeScale = 20f)
    {
        var scene = new PhysicsScene();
        scene.Engine.Clock.timeScale = timeScale;
        var shot = scene.Box("Shot", Vector3.Zero, BodyKind.Kinematic, size: new Vector3(Size));
        shot.AddComponent<Mover>().velocity = new Vector3(8, 0, 0);
        return (scene, shot);
    }

    private static GameObject Enemy(PhysicsScene scene, Vector3 position, Vector3 velocity, BodyKind body, bool trigger = false)
    {
        var enemy = scene.Box("Enemy", position, body, trigger, new Vector3(Size));
        enemy.AddComponent<Mover>().velocity = velocity;
        return enemy;
    }

    private static void Frames(PhysicsScene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.Engine.Frame(1.0 / 60);
    }

    /// <summary>Gap 4.8 ends the first frame overlapping; the others end every frame apart.</summary>
    [Theory]
    [InlineData(BodyKind.None, false, 3f, "collision")]
    [InlineData(BodyKind.None, false, 5f, "collision")]
    [InlineData(BodyKind.Dynamic, false, 5f, "collision")]
    [InlineData(BodyKind.Dynamic, false, 7.5f, "collision")]
    [InlineData(BodyKind.None, true, 5f, "trigger")]
    [InlineData(BodyKind.Dynamic, false, 4.8f, "collision")]
    public void A_shot_and_an_enemy_that_pass_through_each_other_within_a_frame_meet_once(BodyKind enemyBody, bool trigger, float gap, string kind)
    {
        var (scene, shot) = Shot();
        var enemy = Enemy(scene, new Vector3(gap, 0, 0), new Vector3(-6, 0, 0), enemyBody, trigger);

        Frames(scene, 5);

        Assert.Equal([kind + ":Enemy"], shot.Recorder().events);
        Assert.Equal([kind + ":Shot"], enemy.Recorder().events);
        if (gap != 4.8f)
        {
            // Met on the way only: nobody was pushed.
            Assert.Equal(gap - 10f, enemy.transform.position.X, 1e-3f);
            Assert.Equal(0f, enemy.transform.position.Y);
        }
    }

    /// <summary>Paths whose swept boxes overlap, but where the two are never in the same place at the same moment.</summary>
    [Theory]
    // Passing each other half a unit apart in height.
    [InlineData(5f, 0.5f, -6f, 0f)]
    // Falling across the shot's line ahead of it: past the line before the shot gets there.
    [InlineData(2.5f, 1f, 0f, -6f)]
    // Rising across the line behind the shot, after it has gone by.
    [InlineData(0.4f, -1f, 0f, 6f)]
    public void Paths_that_cross_at_different_moments_do_not_meet(float x, float y, float vx, float vy)
    {
        var (scene, shot) = Shot();
        Enemy(scene, new Vector3(x, y, 0), new Vector3(vx, vy, 0), BodyKind.None);

        Frames(scene, 4);

        Assert.Empty(shot.Recorder().events);
    }

    [Fact]
    public void A_meeting_found_on_the_way_ends_with_the_step_and_a_later_one_is_new()
    {
        var (scene, shot) = Shot();
        var enemy = Enemy(scene, new Vector3(5, 0, 0), new Vector3(-6, 0, 0), BodyKind.None);
        Frames(scene, 3);

        // Turned round, it overtakes the shot: through it again within a frame.
        enemy.GetComponent<Mover>()!.velocity = new Vector3(20, 0, 0);
        Frames(scene, 4);

        Assert.Equal(["collision:Enemy", "collision:Enemy"], shot.Recorder().events);
    }
}
