/*
 * Runs an explosionPlayC on a bare engine and checks which textures it shows, how it drifts and
 * when it removes its object. Explosion builds the scene with textures named f0, f1 and so on; the
 * tests then step the engine by hand or through Play, which strings the digits together. The
 * renderer is returned too, so its material can be read after the object is gone.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;

namespace Tovak.Game.Tests.enemies;

public class ExplosionTests
{
    private static (GameEngine, GameObject, MeshRenderer) Explosion(int frames, float speed)
    {
        var engine = new GameEngine();
        var obj = engine.CreateObject("explosion");
        var look = obj.AddComponent<MeshRenderer>();
        var e = obj.AddComponent<explosionPlayC>();
        for (int i = 0; i < frames; i++) e.animationTextures.Add(new Texture2D("f" + i, 1, 1, new byte[4]));
        e.animationSpeed = speed;
        return (engine, obj, look);
    }

    /// <summary>Frames shown, one letter per frame, until the explosion removes itself.</summary>
    private static string Play(GameEngine engine, GameObject obj, MeshRenderer look, double dt)
    {
        var shown = "";
        for (int i = 0; i < 100 && obj.Exists; i++)
        {
            engine.Frame(dt);
            if (obj.Exists) shown += look.sharedMaterial.mainTexture!.name[1..];
        }
        return shown;
    }

    /// <summary>
    /// At 1/64 s each frame adds 20 / 64 = 0.3125, and the nearest whole number is shown. The tie
    /// at 2.5 goes to the even 2, so that digit appears four times.
    /// </summary>
    [Theory]
    // 20 frames a second at 0.05 s: whole steps, frame 7 is skipped.
    [InlineData(0.05, "0123456")]
    // At 1/64 s the counter lands on 6.5625 and 6.875, in the last half frame: frame 7 shows.
    [InlineData(1.0 / 64, "00111222233344455566677")]
    public void Eight_frames_at_20_a_second_play_once_and_end_when_the_counter_reaches_7(double dt, string shown)
    {
        var (engine, obj, look) = Explosion(8, 20);
        Assert.Equal(shown, Play(engine, obj, look, dt));
    }

    [Fact]
    public void With_no_speed_it_shows_its_first_frame_drifts_left_and_lasts_2_s()
    {
        var (engine, obj, look) = Explosion(3, 0);
        // This zero-length frame uses up no time, so the next 39 make 1.95 s and the 40th reaches
        // 2 s.
        engine.Frame(0);
        for (int i = 0; i < 39; i++) engine.Frame(0.05);
        Assert.True(obj.Exists);
        Assert.Equal("f0", look.sharedMaterial.mainTexture!.name);
        Assert.Equal(-3.2f * 1.95f, obj.transform.position.X, 3);
        engine.Frame(0.05);
        Assert.False(obj.Exists);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_list_of_one_frame_or_none_ends_at_once_without_showing(int frames)
    {
        // The last index is 0 or -1, already reached by a counter starting at 0, so it ends before
        // showing or moving.
        var (engine, obj, look) = Explosion(frames, 10);
        engine.Frame(0.05);
        Assert.False(obj.Exists);
        Assert.Null(look.sharedMaterial.mainTexture);
        Assert.Equal(Vector3.Zero, obj.transform.position);
    }
}
