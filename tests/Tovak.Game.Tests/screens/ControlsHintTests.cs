/*
 * Plays the real game scenes with a scripted key press to follow the controls hint from full view
 * to gone. The settings object is shared by both loads of the scene, so the mark stored after the
 * first jump is what keeps the hint away the second time.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The first run's controls hint, through the real game scene.</summary>
public class ControlsHintTests
{
    private static ScreenLabel Hint(GameEngine engine) => engine.Objects.Single(o => o.name == "ControlsHint").GetComponent<ScreenLabel>()!;

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("GamePlayVariant")]
    public void The_hint_stays_until_the_first_jump_then_fades_for_good(string scene)
    {
        var lib = RealGame.Content;
        var settings = StoredSettings.InMemory();
        // Space is due on frame 30. The first loop stops after 29 frames, so the hint is checked
        // just before the jump.
        var input = new ScriptedInput().PressKey(30, Key.Space);
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = input, Settings = settings });
        engine.Scenes.LoadNow(scene);
        for (int i = 0; i < 29; i++) engine.Frame(RealGame.Frame);
        Assert.True(Hint(engine).enabled);
        // The tolerance allows for float rounding of the alpha; a fade that had already begun
        // would fall outside it.
        Assert.Equal(0.95f, Hint(engine).color.a, 1e-3f);

        for (int i = 0; i < 90; i++) engine.Frame(RealGame.Frame);
        Assert.False(Hint(engine).enabled);
        Assert.Equal(1, settings.GetInt(ControlsHint.seenKey));

        // The next run does not show it.
        engine.Scenes.LoadNow(scene);
        engine.Frame(RealGame.Frame);
        Assert.False(Hint(engine).enabled);
    }
}
