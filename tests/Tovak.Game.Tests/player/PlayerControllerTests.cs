/*
 * Exercises the hero's per-frame work in a HeroWorld: clamping lives, time scale, jumping,
 * shooting, button images, animation requests, the shield bubble, death and leaving the scene.
 * Input is scripted ahead by frame number, so a test takes NextFrame or the result of StepUntil,
 * schedules a press for it, and only then steps. Clones of the templates, the Jumps count and the
 * recorded sounds show what the hero did. Timed rules are checked just before and just after their
 * limit. Lives, score and level are static, so a test sets them after the world's first step where
 * they matter.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.player;

public class PlayerControllerTests
{
    /// <summary>Reads the lives in its own per-frame step, after the hero's.</summary>
    internal sealed class LivesProbe : Behaviour
    {
        public int seen;
        public override void Update() => seen = playerBrisko.health;
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    public void Lives_above_three_are_clamped_first_thing_in_the_frame(int lives, int expected)
    {
        var w = HeroWorld.Brisko();
        // The probe shares the frame with the hero, so it sees the clamped number only if the
        // clamp has already run in that same frame.
        var probe = w.engine.CreateObject("probe").AddComponent<LivesProbe>();
        w.Step();
        playerBrisko.health = lives;
        w.Step();
        Assert.Equal(expected, probe.seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_time_scale_follows_the_time_since_the_scene_loaded_also_while_dead(bool dead)
    {
        var w = HeroWorld.Brisko();
        // With the hero off, nothing raises the time scale during the long run, so the scene time
        // stays equal to the sum of the steps.
        w.hero.enabled = false;
        // Whole quarter seconds add up exactly: 3200 of them are 800 s.
        w.Step(3200, 0.25);
        w.hero.enabled = true;
        if (dead) playerBrisko.health = 0;
        // Zero-length frames let the hero update without moving the clock, so the scale is read at
        // exactly 800 s.
        w.Step(1, 0);
        w.Step(1, 0);
        Assert.Equal(800f, w.now);
        Assert.Equal(2f, w.engine.Clock.timeScale);
    }

    [Fact]
    public void The_time_scale_is_one_when_the_scene_starts()
    {
        var w = HeroWorld.Brisko();
        w.Step(1, 0);
        Assert.Equal(1f, w.engine.Clock.timeScale);
    }

    [Fact]
    public void Three_touches_on_the_jump_button_make_two_jumps_and_the_third_shows_normal_at_once()
    {
        var w = HeroWorld.Brisko();
        w.Step(10);
        for (int n = 1; n <= 3; n++)
        {
            var f = w.NextFrame;
            w.input.TouchDown(f, 0, HeroWorld.JumpPoint).TouchUp(f + 1, 0);
            w.Step();
            // Only two jumps are available, so the count stops at 2 on the third touch.
            Assert.Equal(Math.Min(n, 2), w.Jumps);
            Assert.Same(n <= 2 ? w.jumpGlow : w.jumpNormal, w.jumpButton.texture);
            // Together with the step above this puts 20 frames between touches, well over the
            // spacing touches need, so the third is refused for lack of jumps and not for haste.
            w.Step(19);
        }
    }

    /// <summary>
    /// The limit itself is refused: 3.59 still jumps and 3.6 does not, by touch and by key alike.
    /// </summary>
    [Theory]
    [InlineData(3.59f, 1, false)]
    [InlineData(3.6f, 0, false)]
    [InlineData(3.7f, 0, false)]
    [InlineData(3.59f, 1, true)]
    [InlineData(3.6f, 0, true)]
    public void A_jump_at_3_6_or_higher_is_refused(float y, int jumps, bool byTouch)
    {
        var w = HeroWorld.Brisko();
        w.standY = y;
        w.Step(10);
        JumpAt(w, byTouch, w.NextFrame);
        w.Step(2);
        Assert.Equal(jumps, w.Jumps);
    }

    /// <summary>
    /// A default step is about 0.01 s, so 2 and 5 frames lie either side of 0.03 s, and 9 and 11
    /// either side of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(5, 2, false)]
    [InlineData(9, 1, true)]
    [InlineData(11, 2, true)]
    public void Space_presses_need_more_than_0_03_s_between_them_and_touches_more_than_0_1_s(int framesApart, int jumps, bool byTouch)
    {
        var w = HeroWorld.Brisko();
        w.Step(10);
        var f = w.NextFrame;
        JumpAt(w, byTouch, f);
        JumpAt(w, byTouch, f + framesApart);
        // The first press falls in the first of these frames and the second framesApart later; the
        // extra frame covers the lift of the second touch.
        w.Step(framesApart + 2);
        Assert.Equal(jumps, w.Jumps);
    }

    /// <summary>
    /// Schedules one jump without stepping. The touch lifts a frame later, so the next one with the
    /// same finger counts as a new touch.
    /// </summary>
    private static void JumpAt(HeroWorld w, bool byTouch, long frame)
    {
        if (byTouch) w.input.TouchDown(frame, 0, HeroWorld.JumpPoint).TouchUp(frame + 1, 0);
        else w.input.PressKey(frame, Key.Space);
    }

    [Fact]
    public void Landing_on_the_ground_gives_both_jumps_back()
    {
        var w = HeroWorld.Brisko();
        w.Step(10);
        for (int i = 0; i < 3; i++)
        {
            w.input.PressKey(w.NextFrame, Key.Space);
            w.Step(5);
        }
        Assert.Equal(2, w.Jumps);

        // Both jumps are used up by now, and only this contact with the ground can give them back.
        w.Touch(w.Placed(Tags.ground));
        for (int i = 0; i < 3; i++)
        {
            w.input.PressKey(w.NextFrame, Key.Space);
            w.Step(5);
        }
        // The count runs on over the whole test: two before the landing and two after it, with the
        // third press refused each time.
        Assert.Equal(4, w.Jumps);
    }

    /// <summary>
    /// The opening wait is 0.3 s for a touch and 0.1 s for a key, but 0.5 s for either while
    /// shielded.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.3f)]
    [InlineData(false, false, 0.1f)]
    [InlineData(true, true, 0.5f)]
    [InlineData(false, true, 0.5f)]
    public void No_volley_before_the_first_interval_has_passed(bool byTouch, bool shielded, float opening)
    {
        var w = HeroWorld.Brisko();
        w.hero.isShield = shielded;
        var name = shielded ? "shieldBall" : "greenBall";

        Fire(w, byTouch, w.StepUntil(opening - 0.03f));
        w.Step(2);
        Assert.Empty(w.Clones(name));

        // Only 0.06 s after the refused attempt, so this also shows that a refusal does not start
        // the interval again.
        Fire(w, byTouch, w.StepUntil(opening + 0.03f));
        w.Step(2);
        Assert.Equal(shielded ? 3 : 1, w.Clones(name).Count);
    }

    /// <summary>
    /// The same gap of 0.2 s is too short for touches and long enough for keys; 0.35 s is enough
    /// for touches too.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, 1)]
    [InlineData(false, 0.2f, 2)]
    [InlineData(true, 0.35f, 2)]
    public void An_unshielded_volley_waits_0_3_s_after_a_touch_and_0_1_s_after_a_key(bool byTouch, float gap, int volleys)
    {
        var w = HeroWorld.Brisko();
        Fire(w, byTouch, w.StepUntil(1f));
        w.Step(5);
        Fire(w, byTouch, w.StepUntil(1f + gap));
        w.Step(2);
        // An unshielded volley is a single shot, and the first has not yet run out its time, so
        // clones can be counted as volleys.
        Assert.Equal(volleys, w.Clones("greenBall").Count);
    }

    [Theory]
    [InlineData(true, 3f, 1)]
    [InlineData(false, 6f, 3)]
    public void A_shielded_volley_fans_three_shots_and_leaves_the_aim_point_as_it_was(bool byTouch, float step, int plays)
    {
        var w = HeroWorld.Brisko();
        w.hero.isShield = true;
        // Kept for comparison, because a fan that turned the aim point and did not turn it back
        // would make later volleys drift.
        var aim = w.arrow.localRotation;
        Fire(w, byTouch, w.StepUntil(1f));
        w.Step(2);

        Assert.Equal(aim, w.arrow.localRotation);
        // A touch volley plays the shot sound once and a key volley three times, not as one-shots.
        Assert.Equal(plays, w.audio.Recent.Count(p => p is ("shot", false)));
        var shots = w.Clones("shieldBall");
        Assert.Equal(3, shots.Count);
        for (int k = 0; k < 3; k++)
        {
            // The turn is applied in the aim point's own frame. Shot 0 goes straight, and the
            // others turn by one and two steps: 0, -6 and -12 degrees for a key. Even at 12
            // degrees the forward x is about 0.978, above the 0.95 asked for below.
            var expected = w.arrow.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rotations.Rad(-k * step));
            AssertSameDirection(Vector3.Transform(Vector3.UnitZ, expected), shots[k].transform.forward);
            Assert.Equal(w.arrow.position, shots[k].transform.position);
            // The aim point's forward is +x and its fan opens upward.
            Assert.True(shots[k].transform.forward.X > 0.95f);
            Assert.Equal(k > 0, shots[k].transform.forward.Y > 0.01f);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Touch_volleys_last_3_s_and_key_volleys_have_no_limit_of_their_own(bool byTouch, bool lastsLonger)
    {
        var w = HeroWorld.Brisko();
        // Fired at about 1 s, a touch volley must be gone by about 4 s, so the checks at 3.9 and
        // 4.1 enclose its end.
        Fire(w, byTouch, w.StepUntil(1f));
        w.StepUntil(3.9f);
        Assert.Single(w.Clones("greenBall"));
        w.StepUntil(4.1f);
        Assert.Equal(lastsLonger ? 1 : 0, w.Clones("greenBall").Count);
    }

    [Fact]
    public void A_touch_held_on_the_shoot_button_fires_once_and_keeps_it_lit_until_it_lifts()
    {
        var w = HeroWorld.Brisko();
        w.input.TouchDown(w.StepUntil(1f), 0, HeroWorld.ShootPoint);
        w.Step(1);
        Assert.Same(w.shootGlow, w.shootButton.texture);
        // Two seconds of holding is many times the 0.3 s interval, and a shot lasts 3 s, so a
        // second volley would still be there to be counted.
        w.StepUntil(3f);
        Assert.Single(w.Clones("greenBall"));
        Assert.Same(w.shootGlow, w.shootButton.texture);
        w.input.TouchUp(w.NextFrame, 0);
        w.Step();
        Assert.Same(w.shootNormal, w.shootButton.texture);
    }

    // What a finger does in the frames after it began on a button; each row ends with the two images it leaves.
    [Theory]
    [InlineData("jump", "hold", true, false)]
    [InlineData("jump", "lift", false, false)]
    [InlineData("jump", "slide off", false, false)]
    [InlineData("jump", "second finger elsewhere", false, false)]
    [InlineData("jump", "refused then hold", false, false)]
    [InlineData("shoot", "hold", false, true)]
    [InlineData("shoot", "slide off", false, false)]
    [InlineData("shoot", "refused then hold", false, true)]
    [InlineData("shoot", "second finger elsewhere", false, false)]
    public void A_button_stays_lit_while_the_finger_that_lit_it_is_held_on_it(string button, string then, bool jumpLit, bool shootLit)
    {
        var w = HeroWorld.Brisko();
        w.Step(10);
        var at = button == "jump" ? HeroWorld.JumpPoint : HeroWorld.ShootPoint;
        var f = w.NextFrame;
        if (then == "refused then hold")
        {
            // A touch soon after the last one: a third jump (two are used up) or a volley within its interval.
            for (int n = 0; n < 2; n++)
            {
                // For the jump button, 12 frames are about 0.12 s, enough spacing for both touches
                // to be accepted and use up the two jumps.
                w.input.TouchDown(w.NextFrame, 0, at).TouchUp(w.NextFrame + 1, 0);
                w.Step(12);
            }
            f = w.NextFrame;
        }
        // No lift is scheduled here, so the finger stays down for "hold" and "refused then hold",
        // which have no case in the switch.
        w.input.TouchDown(f, 0, at);
        switch (then)
        {
            case "lift": w.input.TouchUp(f + 2, 0); break;
            case "slide off": w.input.TouchMove(f + 2, 0, HeroWorld.Elsewhere); break;
            // The first finger is still on the button, yet a new touch elsewhere is enough to put
            // the normal image back.
            case "second finger elsewhere": w.input.TouchDown(f + 2, 1, HeroWorld.Elsewhere); break;
        }
        // The scripted change falls in the third of these frames, leaving two more for the images
        // to settle.
        w.Step(5);
        Assert.Same(jumpLit ? w.jumpGlow : w.jumpNormal, w.jumpButton.texture);
        Assert.Same(shootLit ? w.shootGlow : w.shootNormal, w.shootButton.texture);
    }

    [Fact]
    public void The_animator_is_asked_for_a_parameter_only_when_the_request_changes()
    {
        var w = HeroWorld.Brisko();
        w.Step();
        var ac = w.animator;
        Assert.True(ac.GetBool(ContentNames.Run_01));

        // Cleared behind the hero's back: if a repeated request reached the animator it would turn
        // the parameter on again.
        ac.SetBool(ContentNames.Run_01, false);
        w.brisko.autoAnimation(true, ContentNames.Run_01);
        Assert.False(ac.GetBool(ContentNames.Run_01));

        w.brisko.autoAnimation(false, ContentNames.Idle_01);
        Assert.False(ac.GetBool(ContentNames.Idle_01));
        // The refused request was not remembered either: asking for it now works.
        w.brisko.autoAnimation(true, ContentNames.Idle_01);
        Assert.True(ac.GetBool(ContentNames.Idle_01));
    }

    // The hero remembers the last name asked for even when the animator lacks it, so asking again for the
    // name before it is a change.
    [Theory]
    [InlineData("Nope", true)]
    [InlineData(ContentNames.Run_01, false)]
    public void A_request_is_remembered_even_for_a_name_the_animator_lacks(string between, bool runAgain)
    {
        var w = HeroWorld.Brisko();
        w.Step();
        var ac = w.animator;
        w.brisko.autoAnimation(true, ContentNames.Run_01);
        ac.SetBool(ContentNames.Run_01, false);
        w.brisko.autoAnimation(true, between);
        w.brisko.autoAnimation(true, ContentNames.Run_01);
        Assert.Equal(runAgain, ac.GetBool(ContentNames.Run_01));
        Assert.False(ac.GetBool("Nope"));
    }

    [Theory]
    [InlineData(1.14f, false)]
    [InlineData(1.15f, true)]
    public void The_jump_animation_plays_from_the_height_1_15(float y, bool jumping)
    {
        var w = HeroWorld.Brisko();
        w.standY = y;
        // The hero is put at the height directly as well, so the very first frame already judges
        // it there.
        w.heroObject.transform.localPosition = new Vector3(-4, y, 0);
        w.Step();
        Assert.Equal(!jumping, w.animator.GetBool(ContentNames.Run_01));
        Assert.Equal(jumping, w.animator.GetBool(ContentNames.Run_02));
    }

    /// <summary>
    /// Halves go to the even neighbour when the score is stored: 12.5 becomes 12 and 13.5 becomes
    /// 14. A fall, with lives at -1, ends the run in the same way as zero lives.
    /// </summary>
    [Theory]
    [InlineData(0, 12.5f, 12)]
    [InlineData(0, 13.5f, 14)]
    [InlineData(-1, 7f, 7)]
    public void Death_hops_spins_stores_the_run_and_leaves_for_the_results(int lives, float score, int stored)
    {
        var w = HeroWorld.Brisko();
        w.Step();
        Score.score = score;
        Level.level = 4;
        playerBrisko.health = lives;
        w.Step(1, 0.02);
        var died = w.now;

        Assert.Equal(stored, w.engine.Settings.GetInt(StoredKeys.score));
        Assert.Equal(4, w.engine.Settings.GetInt(StoredKeys.level));
        Assert.Equal(1f, w.engine.Clock.timeScale);
        Assert.Equal(-2.5f, w.heroObject.transform.position.Z);
        // Works out to 1.2 upward after the one frame of 0.02 s.
        Assert.Equal(1.2f * 22f * 0.02f / 0.44f, w.body.velocity.Y, 4);
        // The turn is 3 degrees after the frame of death and 6 after the next.
        Assert.Equal(3f, w.heroObject.transform.eulerAngles.Y, 3);
        w.Step(1, 0.02);
        Assert.Equal(6f, w.heroObject.transform.eulerAngles.Y, 3);

        // Changed after the death to show that the run is stored once; the delayed restart must
        // not overwrite it with 100.
        Score.score = 100;
        w.StepUntil(died + 0.95f);
        Assert.True(w.box.enabled);
        w.StepUntil(died + 1.05f);
        Assert.False(w.box.enabled);
        // The change to the results scene comes between 2.75 and 2.85 s after the death, long
        // after the collider has gone.
        w.StepUntil(died + 2.75f);
        Assert.Equal("", w.engine.Scenes.ActiveScene);
        w.StepUntil(died + 2.85f);
        Assert.Equal(stored, w.engine.Settings.GetInt(StoredKeys.score));
        Assert.Equal(SceneNames.scores, w.engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Escape_leaves_for_the_menu_storing_nothing()
    {
        var w = HeroWorld.Brisko();
        w.Step();
        w.input.PressKey(w.NextFrame, Key.Escape);
        w.Step();
        Assert.Equal(SceneNames.MainMenuMobile, w.engine.Scenes.ActiveScene);
        // Missing keys are checked, not zero values, because a stored zero would also be a write.
        Assert.False(w.engine.Settings.HasKey(StoredKeys.score));
        Assert.False(w.engine.Settings.HasKey(StoredKeys.level));
    }

    [Fact]
    public void The_bubble_shows_at_its_own_size_only_while_shielded()
    {
        var w = HeroWorld.Brisko();
        w.Step();
        Assert.False(w.bubble.enabled);
        // The bubble is hidden twice over, with its renderer off and its scale at zero, so both
        // must come back with the shield.
        Assert.Equal(Vector3.Zero, w.bubble.transform.localScale);

        w.hero.isShield = true;
        w.Step();
        Assert.True(w.bubble.enabled);
        Assert.Equal(new Vector3(1.9f, 1.9f, 1), w.bubble.transform.localScale);
        Assert.Equal(3, w.hero.numberOfShoots);

        // Called directly, which spares the test the 20 s a shield lasts; the volley size must
        // fall back to one with it.
        w.hero.shieldOff();
        w.Step();
        Assert.False(w.bubble.enabled);
        Assert.Equal(1, w.hero.numberOfShoots);
    }

    /// <summary>
    /// Schedules one volley for the given frame and does not step; the caller must still step past
    /// that frame before counting clones.
    /// </summary>
    private static void Fire(HeroWorld w, bool byTouch, long frame)
    {
        if (byTouch) w.input.TouchDown(frame, 0, HeroWorld.ShootPoint).TouchUp(frame + 1, 0);
        else w.input.PressKey(frame, Key.E);
    }

    /// <summary>
    /// Compares within a small distance, since the expected and the actual rotation are computed by
    /// different routes and may differ in the last digits.
    /// </summary>
    private static void AssertSameDirection(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
