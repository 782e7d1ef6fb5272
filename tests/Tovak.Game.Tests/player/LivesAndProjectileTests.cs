/*
 * Runs playerLife and weaponBallC in a bare GameEngine, with no hero, frame by frame. Two private
 * builders set up the objects; a test then sets the state, advances frames by hand and reads the
 * icons or the shot back. The lives live in the static playerBrisko.health, so a test must write
 * it before the frame that is to read it.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Player;

namespace Tovak.Game.Tests.player;

public class LivesAndProjectileTests
{
    [Theory]
    [InlineData(3, true, true, true)]
    [InlineData(2, true, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(0, false, false, false)]
    public void The_icons_follow_the_lives(int lives, bool first, bool second, bool third)
    {
        // Starting from all on and all off makes the behaviour prove that it switches icons both
        // ways.
        foreach (var startOn in new[] { true, false })
        {
            var (engine, icons) = Icons(startOn);
            playerBrisko.health = lives;
            engine.Frame(0.02);
            Assert.Equal([first, second, third], icons.Select(i => i.activeSelf));
        }
    }

    [Fact]
    public void A_fall_into_a_hole_leaves_the_icons_as_they_were()
    {
        var (engine, icons) = Icons(true);
        playerBrisko.health = 2;
        engine.Frame(0.02);
        // Zero lives clears the icons, but a value below zero must leave the two icons of the
        // earlier frame lit.
        playerBrisko.health = -1;
        engine.Frame(0.02);
        Assert.Equal([true, true, false], icons.Select(i => i.activeSelf));
    }

    /// <summary>
    /// The shot flies along +x: 7.9 + 4 * 0.25 = 8.9 is removed, 7.0 + 1 = 8.0 is not beyond the
    /// limit, and 7.9 + 0.05 = 7.95 falls short.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 4f, true)]
    [InlineData(7.0f, 4f, false)]
    [InlineData(7.9f, 0.2f, false)]
    public void A_projectile_goes_once_a_frame_leaves_it_beyond_x_8(float x, float speed, bool removed)
    {
        var engine = new GameEngine();
        var shot = Projectile(engine, new Vector3(x, 1, 0), new Vector3(0, 90, 0), speed);
        engine.Frame(0);
        engine.Frame(0.25);
        Assert.Equal(!removed, shot.Exists);
    }

    [Fact]
    public void A_projectile_that_never_passes_x_8_stays()
    {
        var engine = new GameEngine();
        var shot = Projectile(engine, new Vector3(7.5f, 1, 0), new Vector3(-90, 0, 0), 5);
        for (int i = 0; i < 20; i++) engine.Frame(0.25);
        Assert.True(shot.Exists);
        // Pitched by -90 degrees the shot climbs: 1 + 20 * 0.25 * 5 = 26, with x still at 7.5.
        Assert.Equal(26f, shot.transform.position.Y, 3);
    }

    [Fact]
    public void At_time_scale_2_speed_5_covers_10_units_a_real_second()
    {
        var engine = new GameEngine();
        engine.Clock.timeScale = 2;
        var shot = Projectile(engine, new Vector3(-10, 1, 0), new Vector3(0, 90, 0), 5);
        engine.Frame(0);
        // Eight frames of 0.125 make one real second, so the shot goes from -10 to 0.
        for (int i = 0; i < 8; i++) engine.Frame(0.125);
        Assert.Equal(0f, shot.transform.position.X, 4);
    }

    private static (GameEngine, GameObject[]) Icons(bool startOn)
    {
        var engine = new GameEngine();
        var icons = new[] { engine.CreateObject("LiveUp1"), engine.CreateObject("LiveUp2"), engine.CreateObject("LiveUp3") };
        foreach (var i in icons) i.SetActive(startOn);
        var life = engine.CreateObject("Lives").AddComponent<playerLife>();
        (life.liveUp1, life.liveUp2, life.liveUp3) = (icons[0], icons[1], icons[2]);
        return (engine, icons);
    }

    private static GameObject Projectile(GameEngine engine, Vector3 position, Vector3 euler, float speed)
    {
        var shot = engine.CreateObject("shot");
        shot.transform.localPosition = position;
        shot.transform.localRotation = Rotations.FromEuler(euler);
        shot.AddComponent<weaponBallC>().speed = speed;
        return shot;
    }
}
