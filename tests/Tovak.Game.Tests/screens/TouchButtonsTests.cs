/*
 * Checks when the on-screen buttons show, fade and take touches under the stored TouchButtons
 * mode. Most tests use Setup, which puts one button and a TouchButtons component in an empty
 * ScreenWorld; they then schedule input and step frames of 1/60 s before reading the button's
 * state. The last test repeats the Never case in the real GamePlay scene, with its hero.
 * TouchButtons.keysLast is static and carries over between engines, so it is set before the
 * component is added or the scene loaded.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

public class TouchButtonsTests
{
    private sealed class Setup
    {
        public readonly ScreenWorld world = new(1280, 720);
        public readonly ScreenImage button;

        /// <summary>
        /// The mode and keysLast are in place before the first frame, so that frame already obeys
        /// them. A null mode stores nothing, which leaves the component to its default.
        /// </summary>
        public Setup(int? mode, bool keysLast = false)
        {
            TouchButtons.keysLast = keysLast;
            if (mode is { } m) world.settings.SetInt(TouchButtons.key, m);
            button = world.engine.CreateObject("Jump").AddComponent<ScreenImage>();
            // Covers 20 to 120 on both axes, so the tests' point (50, 50) lies on it.
            button.pixelInset = new Rect(20, 20, 100, 100);
            world.Add<TouchButtons>().buttons.Add(button);
            world.Step();
        }

        public void Key() => world.input.PressKey(world.NextFrame, Tovak.Engine.Input.Key.E);
        /// <summary>
        /// The finger lands well outside the button: a touch elsewhere on the screen is enough to
        /// bring it back.
        /// </summary>
        public void Touch() => world.input.TouchDown(world.NextFrame, 0, new Vector2(600, 300)).TouchUp(world.NextFrame + 1, 0);
        public void Mouse() => world.input.PointerTo(world.NextFrame, new Vector2(640, 400));
    }

    /// <summary>Opacity after a key, 0.2 s on, 0.5 s on; then after a touch or the mouse, 0.5 s on.</summary>
    [Theory]
    [InlineData(null, 0.43f, 0f, 1f)]
    [InlineData(TouchButtons.Auto, 0.43f, 0f, 1f)]
    [InlineData(TouchButtons.Always, 1f, 1f, 1f)]
    public void Keys_fade_the_buttons_out_in_auto_and_a_touch_or_the_mouse_brings_them_back(int? mode, float soon, float later, float back)
    {
        // Touch and mouse each get a new Setup, so each starts from a button the keys have faded.
        foreach (var hands in new[] { "touch", "mouse" })
        {
            var s = new Setup(mode);
            Assert.Equal(1f, s.button.opacity);
            s.Key();
            // 12 frames are 0.2 s, and the 18 below bring it to 0.5 s.
            s.world.Step(12);
            Assert.Equal(soon, s.button.opacity, 0.03f);
            s.world.Step(18);
            Assert.Equal(later, s.button.opacity);
            // Faded, it still acts: the touch that brings it back lands.
            Assert.True(s.button.HitTest(new Vector2(50, 50)));
            if (hands == "touch") s.Touch(); else s.Mouse();
            s.world.Step(30);
            Assert.Equal(back, s.button.opacity);
        }
    }

    [Theory]
    [InlineData(TouchButtons.Never)]
    // A hand-edited value past the end reads as the last choice, as the settings row shows it.
    [InlineData(9)]
    public void Never_hides_the_buttons_and_they_do_not_act_even_after_a_touch(int mode)
    {
        var s = new Setup(mode);
        s.Touch();
        // The same half second in which Auto brings the buttons back fully.
        s.world.Step(30);
        Assert.False(s.button.enabled);
        Assert.Equal(0f, s.button.opacity);
        Assert.False(s.button.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_run_after_one_played_by_keys_starts_with_the_buttons_away_unless_they_are_always_shown()
    {
        // Read after Setup's single frame: with keysLast set, Auto starts at 0 without a fade,
        // while Always ignores it.
        Assert.Equal(0f, new Setup(TouchButtons.Auto, keysLast: true).button.opacity);
        Assert.Equal(1f, new Setup(TouchButtons.Always, keysLast: true).button.opacity);
        // The field is static, so the value would otherwise outlive this test.
        TouchButtons.keysLast = false;
    }

    [Fact]
    public void In_the_real_run_the_setting_never_leaves_the_buttons_undrawn_and_a_finger_on_the_jump_button_does_not_jump()
    {
        TouchButtons.keysLast = false;
        var lib = RealGame.Content;
        var input = new ScriptedInput();
        var settings = StoredSettings.InMemory();
        settings.SetInt(TouchButtons.key, TouchButtons.Never);
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = input, Settings = settings });
        engine.Scenes.LoadNow("GamePlay");
        // Thirty frames pass before the hero's height is taken as the ground to compare with.
        for (int i = 0; i < 30; i++) engine.Frame(RealGame.Frame);
        var jump = RealGame.Named(engine, "JumpButton").GetComponent<ScreenImage>()!;
        var r = jump.GetScreenRect(engine.Screen);
        var hero = RealGame.Named(engine, "Hero").transform;
        float ground = hero.position.Y;
        // The finger stays down through the next 12 frames. GetScreenRect and touches use the same
        // y direction, so the centre needs no flip.
        input.TouchDown(engine.Clock.frameCount + 1, 0, new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        for (int i = 0; i < 12; i++) engine.Frame(RealGame.Frame);

        Assert.All(new[] { "JumpButton", "ShootButton", "SpecialPower" }, n => Assert.False(RealGame.Named(engine, n).GetComponent<ScreenImage>()!.enabled));
        Assert.Equal(ground, hero.position.Y, 0.05f);
    }
}
