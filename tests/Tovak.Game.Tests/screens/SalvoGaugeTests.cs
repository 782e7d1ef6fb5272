using Tovak.Engine;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The salvo's readiness stays in sight in the HUD, whatever the hands play with, through the real game scene.</summary>
public class SalvoGaugeTests
{
    [Fact]
    public void The_gauge_dims_on_a_salvo_fills_as_it_re_arms_and_lights_when_ready_with_the_buttons_faded()
    {
        TouchButtons.keysLast = true;
        var (engine, input) = RealGame.Run(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var star = RealGame.Content.Textures["buttons/special"];
        var fill = RealGame.Content.Textures["salvoGauge/fill"];
        var button = RealGame.Named(engine, "SpecialPower").GetComponent<ScreenImage>()!;
        GuiCommand? Star() => engine.Gui.Commands.Where(c => c.texture == star).Cast<GuiCommand?>().SingleOrDefault();
        float Fill() => engine.Gui.Commands.Where(c => c.texture == fill).Sum(c => c.rect.width);
        void Until(float seconds) { while (engine.Clock.time < seconds) engine.Frame(RealGame.Frame); }

        Until(1f);
        // Played with keys: the star button has faded, the gauge has not.
        Assert.Equal(0f, button.opacity);
        Assert.Equal(1f, Star()!.Value.color.a);
        float full = Fill();
        Assert.True(full > 0f);

        input.PressKey(engine.Clock.frameCount + 1, Key.Q);
        Until(3f);
        Assert.True(Star()!.Value.color.a < 0.5f);
        float early = Fill();
        Until(7f);
        float later = Fill();
        Assert.InRange(early, 0.15f * full, 0.45f * full);
        Assert.InRange(later, early + 0.3f * full, 0.8f * full);

        // The cadence counts from the run's start: ready again at 10 s of game time.
        Until(10.1f);
        Assert.Equal((1f, full), (Star()!.Value.color.a, Fill()));
        TouchButtons.keysLast = false;
    }
}
