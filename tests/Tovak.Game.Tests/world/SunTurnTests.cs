using System.Numerics;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.world;

/// <summary>The sun's turn shown in drawn steps.</summary>
public class SunTurnTests
{
    [Theory]
    // Clockwise degrees on screen, and the frame of six 15-degree steps drawn for it.
    [InlineData(0f, 0)]
    [InlineData(14.9f, 0)]
    [InlineData(15f, 1)]
    [InlineData(89.9f, 5)]
    [InlineData(90f, 0)]
    [InlineData(200f, 1)]
    [InlineData(-0.5f, 5)]
    [InlineData(-15.5f, 4)]
    public void A_turn_picks_the_frame_drawn_for_its_step_round_the_quarter_turn(float clockwise, int frame)
    {
        // Clockwise on screen (x right, y up) is a negative turn about z.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwise * MathF.PI / 180f);
        Assert.Equal(frame, SteppedTurn.FrameFor(turn, 15f, 6));
    }

    [Fact]
    public void In_the_game_the_sun_stays_upright_and_steps_through_its_frames_in_order_30_frames_apart()
    {
        var (engine, _) = RealGame.Run(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var picture = RealGame.Named(engine, "Sun").transform.Find("Picture")!;
        var look = picture.GetComponent<MeshRenderer>()!;
        var frames = picture.GetComponent<SteppedTurn>()!.frames;
        var changes = new List<(int frame, int index)>();
        var shown = look.sharedMaterial.mainTexture;
        for (int i = 0; i < 400; i++)
        {
            engine.Frame(RealGame.Frame);
            var up = Vector3.Transform(Vector3.UnitY, picture.rotation);
            Assert.True(MathF.Abs(up.X) < 1e-4f, $"frame {i}: the picture leans to {up}");
            if (look.sharedMaterial.mainTexture == shown) continue;
            shown = look.sharedMaterial.mainTexture;
            changes.Add((i, frames.IndexOf(shown!)));
        }
        // 0.5 degrees a frame: a new step every 30 frames, each the neighbour of the one before, all one way.
        Assert.InRange(changes.Count, 12, 14);
        int direction = (changes[1].index - changes[0].index + 6) % 6;
        Assert.True(direction is 1 or 5, $"steps of {direction}");
        for (int k = 1; k < changes.Count; k++)
        {
            // The turn adds up in floats: a step may come a frame early or late.
            Assert.InRange(changes[k].frame - changes[k - 1].frame, 29, 31);
            Assert.Equal(direction, (changes[k].index - changes[k - 1].index + 6) % 6);
        }
    }
}
