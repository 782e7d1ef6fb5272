using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;

namespace Tovak.Game.Tests.enemies;

public class CoinTests
{
    private static (EnemyWorld, Monet) Coin(int frames, float rate, float speed = 0f, float x = 0f)
    {
        var w = new EnemyWorld();
        var coin = w.Add<Monet>(x);
        coin.animationTextures.AddRange(EnemyWorld.Frames(frames));
        coin.animationSpeed = rate;
        coin.speed = speed;
        return (w, coin);
    }

    [Theory]
    // Four frames at 4 a second. 0.25 s: 3 meets the end test before it shows, so frame 3 never does.
    [InlineData(0.25, "012012012")]
    // 0.15 s: 0, 0.6, 1.2, 1.8, 2.4, then 3.0 restarts.
    [InlineData(0.15, "0112201122")]
    // 0.1 s: 2.8 lies in the last half frame below 3 and shows it once; 3.2 restarts.
    [InlineData(0.1, "0011222300112223")]
    public void The_coin_tests_the_end_before_it_shows_so_its_last_frame_shows_only_within_half_a_frame(double dt, string shown)
    {
        var (w, coin) = Coin(4, 4);
        Assert.Equal(shown, w.Shown(coin.GetComponent<MeshRenderer>()!, shown.Length, dt));
    }

    [Theory]
    [InlineData(-7.3f, 0f, true)]
    [InlineData(-7.301f, 0f, false)]
    // Read after the frame's slide: a step from -7.295 to -7.305 ends it in that frame.
    [InlineData(-7.295f, 1f, false)]
    [InlineData(-7.285f, 1f, true)]
    public void It_leaves_only_past_x_minus_7_3(float x, float speed, bool stays)
    {
        var (w, coin) = Coin(4, 4, speed: speed, x: x);
        w.Step();
        Assert.Equal(stays, coin.gameObject.Exists);
    }

    [Theory]
    [InlineData(0f, -2.5f)]
    [InlineData(180f, 2.5f)]
    public void It_slides_along_its_local_minus_x_whatever_its_scale(float turn, float x)
    {
        var (w, coin) = Coin(4, 4, speed: 5);
        coin.transform.localScale = new Vector3(2, 2, 2);
        coin.transform.localRotation = Rotations.FromEuler(new Vector3(0, turn, 0));
        w.Step(50);
        Assert.Equal(x, coin.transform.position.X, 3);
    }

    [Fact]
    public void A_coin_without_speed_stays_where_it_was_placed_and_loops()
    {
        var (w, coin) = Coin(4, 4, speed: 0, x: 3);
        Assert.Equal("012012", w.Shown(coin.GetComponent<MeshRenderer>()!, 6, 0.25));
        Assert.Equal(new Vector3(3, 0, 0), coin.transform.position);
    }
}
