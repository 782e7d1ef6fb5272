/*
 * Checks the salvo gauge in the real game scene, by the textures and rectangles of the GUI
 * commands drawn each frame. The first test fires a salvo by key and samples the star's alpha and
 * the fill's width at chosen moments of game time. The second builds the scene at several window
 * sizes and compares the star's place with the score's letters.
 */
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The salvo's readiness stays in sight in the HUD, whatever the hands play with, through the real game scene.</summary>
public class SalvoGaugeTests
{
    [Fact]
    public void The_gauge_dims_on_a_salvo_fills_as_it_re_arms_and_lights_when_ready_with_the_buttons_faded()
    {
        // Set before the scene starts, because the star button's fading depends on this static; it
        // is set back to false at the end.
        TouchButtons.keysLast = true;
        var (engine, input) = RealGame.Run(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var star = RealGame.Content.Textures["buttons/special"];
        var fill = RealGame.Content.Textures["salvoGauge/fill"];
        var button = RealGame.Named(engine, "SpecialPower").GetComponent<ScreenImage>()!;
        // The cast makes a missing star come back as null and not as a default command, and two
        // stars in one frame would throw.
        GuiCommand? Star() => engine.Gui.Commands.Where(c => c.texture == star).Cast<GuiCommand?>().SingleOrDefault();
        // Summing the widths gives 0 when no fill is drawn.
        float Fill() => engine.Gui.Commands.Where(c => c.texture == fill).Sum(c => c.rect.width);
        // Steps whole frames until the game clock reaches the given time, so the targets must be
        // given in rising order.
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
        // Filling evenly from the press near 1 s until ready at 10 s would give about 2/9, or
        // 0.22, at 3 s and 6/9, or 0.67, at 7 s. Both fit these ranges, which are wide enough to
        // ask for steady growth without fixing the exact curve.
        Assert.InRange(early, 0.15f * full, 0.45f * full);
        Assert.InRange(later, early + 0.3f * full, 0.8f * full);

        // The cadence counts from the run's start: ready again at 10 s of game time.
        Until(10.1f);
        Assert.Equal((1f, full), (Star()!.Value.color.a, Fill()));
        TouchButtons.keysLast = false;
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(700, 700)]
    [InlineData(1280, 540)]
    [InlineData(2560, 1440)]
    public void The_gauge_stands_clear_under_the_score_and_readable_at_every_shape(int width, int height)
    {
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { ScreenWidth = width, ScreenHeight = height, Input = new ScriptedInput() });
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        engine.Frame(RealGame.Frame);
        var star = engine.Gui.Commands.Single(c => c.texture == RealGame.Content.Textures["buttons/special"]).rect;
        var score = RealGame.Named(engine, "ScoreCounter").GetComponent<ScreenLabel>()!;
        int scale = PixelFontMetrics.ScaleFor(score.fontSize);
        // The label's place is a fraction of the height plus a pixel offset, both counted from the
        // bottom. Taking it from the height gives the letters' top in GUI y, and the cap height
        // times the font scale leads down to their bottom.
        float lettersBottom = height - (score.transform.position.Y * height + score.pixelOffset.Y) + PixelFontMetrics.CapHeight * scale;
        Assert.True(star.y > lettersBottom, $"the star's top {star.y} is not below the score's letters ({lettersBottom})");
        Assert.True(star.height >= 12f, $"the star is {star.height} px tall");
        // The star must end within the top fifth of the window, which is 96 pixels at a height of
        // 480.
        Assert.True(star.x >= 0f && star.y + star.height < height * 0.2f);
    }
}
