using System.Numerics;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.player;

/// <summary>How the hero's picture looks through his death spin, in the real game scene.</summary>
public class DeathHopLookTests
{
    [Fact]
    public void Through_the_death_spin_the_picture_stays_square_to_the_camera_and_flips_as_he_turns_away()
    {
        var (engine, _) = RealGame.Run(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var hero = RealGame.Named(engine, "Hero");
        var model = hero.transform.Find("Model")!;
        float width = model.lossyScale.X;
        playerBrisko.health = 0;
        bool flipped = false, back = false;
        // 3 degrees a frame: a whole turn in 120 frames.
        for (int i = 0; i < 130 && engine.Scenes.ActiveScene == SceneNames.GamePlay; i++)
        {
            engine.Frame(RealGame.Frame);
            var facing = Vector3.Transform(Vector3.UnitX, model.rotation);
            Assert.True(Vector3.Distance(facing, Vector3.UnitX) < 1e-4f, $"frame {i}: the picture faces {facing}");
            Assert.Equal(width, MathF.Abs(model.lossyScale.X), 4);
            bool away = Vector3.Transform(Vector3.UnitX, hero.transform.rotation).X < 0f;
            Assert.Equal(away, model.lossyScale.X < 0f);
            flipped |= away;
            back |= flipped && !away;
        }
        Assert.True(flipped && back, "he never turned away and back");
        // The run is left dead before its results: the next test must not start from it.
        RunState.Reset();
    }
}
