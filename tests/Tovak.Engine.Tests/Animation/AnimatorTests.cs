/*
 * Steps an engine by hand with chosen frame times and reads the renderer's texture after each
 * step, to pin how an animator picks its state: the bool set to true last wins, and the default
 * state shows while none is set.
 */
using Tovak.Engine.Animation;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Engine.Tests;

public class AnimatorTests
{
    private static Texture2D Tex(string name) => new(name, 1, 1, new byte[4]);

    [Fact]
    public void The_parameter_set_last_picks_the_frames_even_while_earlier_ones_stay_true()
    {
        var engine = new GameEngine();
        var model = engine.CreateObject("model");
        var renderer = model.AddComponent<MeshRenderer>();
        var animator = model.AddComponent<Animator>();
        animator.parameterNames = ["Run_01", "Run_02", "Idle_01"];
        animator.states =
        [
            new AnimatorState { name = "run", parameter = "Run_01", frames = [Tex("run0"), Tex("run1")], framesPerSecond = 10 },
            new AnimatorState { name = "jump", parameter = "Run_02", frames = [Tex("jump0")] },
            new AnimatorState { name = "idle", parameter = "Idle_01", frames = [Tex("idle0")] },
        ];
        animator.defaultState = "idle";
        engine.Frame(0.01);
        Assert.Equal("idle0", renderer.sharedMaterial.mainTexture!.name);

        animator.SetBool("Run_01", true);
        // At 10 frames a second a frame lasts 0.1 s, so 0.05 s still shows run0 and 0.11 s in
        // total shows run1.
        engine.Frame(0.05);
        Assert.Equal("run0", renderer.sharedMaterial.mainTexture!.name);
        engine.Frame(0.06);
        Assert.Equal("run1", renderer.sharedMaterial.mainTexture!.name);

        animator.SetBool("Run_02", true);
        engine.Frame(0.01);
        Assert.Equal("jump0", renderer.sharedMaterial.mainTexture!.name);

        // Run_01 is already true, yet setting it again makes it the latest. The run state starts
        // over, since a clock kept from before would show run1.
        animator.SetBool("Run_01", true);
        engine.Frame(0.01);
        Assert.Equal("run0", renderer.sharedMaterial.mainTexture!.name);
        Assert.True(animator.GetBool("Run_02"));

        // A name absent from parameterNames is ignored without an exception and reads as false.
        animator.SetBool("Missing", true);
        Assert.False(animator.GetBool("Missing"));
    }
}
