using Raylib_cs;
using Tovak.Desktop.Input;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Tests;

/// <summary>A pad's buttons keep their meaning whatever keys the player gave the actions, through the program's pad layer.</summary>
[Collection(nameof(ClassWideValues))]
public class PadBindingTests
{
    private sealed class Run
    {
        private readonly ScriptedPad pads = new();
        public readonly GameEngine engine;
        public readonly HeroController hero;

        public Run(Action<StoredSettings> bind)
        {
            var lib = ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly);
            var settings = StoredSettings.InMemory();
            bind(settings);
            engine = new GameEngine(EngineOptions.For(lib) with { Input = pads, Settings = settings });
            engine.Scenes.LoadNow(SceneNames.GamePlay);
            Step(60);
            hero = engine.Objects.Select(o => o.GetComponent<HeroController>()).Single(h => h != null)!;
        }

        // The window binds the player's keys every frame.
        public void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                KeyBindings.Apply(engine.Settings, engine.Input);
                engine.Frame(1.0 / 60);
            }
        }

        /// <summary>Presses the button once; whether the hero then rose and whether he fired.</summary>
        public (bool jumped, bool fired) Press(GamepadButton button)
        {
            float y = hero.transform.position.Y, volley = hero.LastVolleyTime;
            pads.next = button;
            Step(12);
            return (hero.transform.position.Y > y + 0.25f, hero.LastVolleyTime != volley);
        }
    }

    [Fact]
    public void Pad_A_jumps_with_jump_bound_to_W()
    {
        var run = new Run(s => KeyBindings.Set(s, Controls.Jump, Key.W));
        Assert.Equal(Key.W, KeyBindings.Get(run.engine.Settings, Controls.Jump));
        Assert.Equal((true, false), run.Press(GamepadButton.RightFaceDown));
    }

    [Fact]
    public void Pad_X_shoots_and_A_still_jumps_with_shoot_bound_to_Space()
    {
        // Space moves from jump to shoot, and jump takes E.
        var run = new Run(s => KeyBindings.Set(s, Controls.Shoot, Key.Space));
        Assert.Equal((Key.E, Key.Space), (KeyBindings.Get(run.engine.Settings, Controls.Jump), KeyBindings.Get(run.engine.Settings, Controls.Shoot)));
        Assert.Equal((false, true), run.Press(GamepadButton.RightFaceLeft));
        Assert.Equal((true, false), run.Press(GamepadButton.RightFaceDown));
    }

    [Fact]
    public void A_pad_button_given_to_an_action_moves_it_and_the_keys_stay()
    {
        // Jump on the right shoulder takes it from the salvo, which keeps Y; A then does nothing in a run.
        var run = new Run(s => Assert.Equal(Controls.Special, KeyBindings.Set(s, Controls.Jump, Key.PadRightShoulder, BindingColumn.Pad)));
        Assert.Equal("RB", KeyBindings.Names(run.engine.Settings, Controls.Jump, BindingColumn.Pad));
        Assert.Equal("A", KeyBindings.Names(run.engine.Settings, Controls.Special, BindingColumn.Pad));
        Assert.Equal((true, false), run.Press(GamepadButton.RightTrigger1));
        Assert.Equal(Key.Space, KeyBindings.Get(run.engine.Settings, Controls.Jump));
    }
}
