using System.Numerics;
using Tovak.Engine.Input;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.player;

/// <summary>Auto-fire and holes that cost a life: each does what it says, at the rules' own intervals, and nothing when off.</summary>
public sealed class AssistHeroTests : IDisposable
{
    public AssistHeroTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        HeroController.AutoFire = false;
        HeroController.HoleCostsLife = false;
        HeroController.Unfailable = false;
        HeroController.ExtraLives = 0;
    }

    /// <summary>Level times of the volleys fired while shoot is held from 1 s to 3 s, by key or by a finger on the button.</summary>
    private static List<float> VolleysWhileHeld(bool autoFire, bool byTouch, bool shielded, double dt = HeroWorld.Dt)
    {
        HeroController.AutoFire = autoFire;
        var w = HeroWorld.Brisko();
        w.hero.isShield = shielded;
        long first = w.StepUntil(1f, dt);
        if (byTouch) w.input.TouchDown(first, 0, HeroWorld.ShootPoint);
        else w.input.PressKey(first, Key.E);
        var times = new List<float>();
        float last = w.hero.LastVolleyTime;
        while (w.now < 3f)
        {
            if (!byTouch) w.input.At(w.NextFrame, f => f.Hold(Key.E));
            w.Step(1, dt);
            if (w.hero.LastVolleyTime != last) times.Add(last = w.hero.LastVolleyTime);
        }
        return times;
    }

    [Theory]
    [InlineData(false, false, HeroController.KeyVolleyInterval)]
    [InlineData(true, false, HeroController.TouchVolleyInterval)]
    [InlineData(false, true, HeroController.ShieldedVolleyInterval)]
    [InlineData(true, true, HeroController.ShieldedVolleyInterval)]
    public void Held_shoot_under_auto_fire_fires_each_time_the_rules_interval_has_passed_and_never_sooner(bool byTouch, bool shielded, float interval)
    {
        foreach (double dt in new[] { HeroWorld.Dt, 1.0 / 60 })
        {
            var times = VolleysWhileHeld(autoFire: true, byTouch, shielded, dt);
            Assert.True(times.Count >= (int)(1.9f / (interval + (float)dt)), $"{times.Count} volleys in 2 s at {interval} s");
            for (int i = 1; i < times.Count; i++)
            {
                float gap = times[i] - times[i - 1];
                // The first frame past the interval fires: never before it, never a frame after it.
                Assert.InRange(gap, interval + 1e-6f, interval + (float)dt + 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_auto_fire_held_shoot_fires_once_as_the_rules_say(bool byTouch) =>
        Assert.Single(VolleysWhileHeld(autoFire: false, byTouch, shielded: false));

    [Fact]
    public void Auto_fire_never_outpaces_a_key_pressed_every_frame()
    {
        HeroController.AutoFire = true;
        var w = HeroWorld.Brisko();
        long first = w.StepUntil(1f);
        for (long f = first; f < first + 100; f++) w.input.PressKey(f, Key.E);
        w.StepUntil(2f);
        // One second of presses every 0.01 s: one volley per 0.1 s interval passed, as without auto-fire.
        Assert.InRange(w.Clones("greenBall").Count, 9, 10);
    }

    [Theory]
    // holes cost a life, practice, lives before, lives after, carried out
    [InlineData(false, false, 3, -1, false)]
    [InlineData(true, false, 3, 2, true)]
    [InlineData(true, false, 1, 0, false)]
    [InlineData(false, true, 1, 1, true)]
    [InlineData(true, true, 2, 1, true)]
    public void A_hole_ends_the_run_or_costs_one_life_and_carries_him_out(bool holeCostsLife, bool practice, int before, int after, bool carried)
    {
        HeroController.HoleCostsLife = holeCostsLife;
        HeroController.Unfailable = practice;
        var w = HeroWorld.Brisko();
        w.Step();
        playerBrisko.health = before;
        var hole = w.Placed(Tags.deathHole);
        w.Trigger(hole);
        Assert.Equal(after, playerBrisko.health);
        Assert.Equal(carried, w.hero.Carried);
        // A second contact with the same hole while he is carried out costs nothing more.
        w.Trigger(hole);
        Assert.Equal(after, playerBrisko.health);
    }

    [Fact]
    public void While_carried_out_of_a_hole_nothing_hurts_him_and_he_cannot_jump()
    {
        HeroController.HoleCostsLife = true;
        var w = HeroWorld.Brisko();
        w.Step();
        w.Trigger(w.Placed(Tags.deathHole));
        Assert.True(w.hero.Invulnerable);
        w.Trigger(w.Placed(Tags.enemy, EnemyKinds.Snail));
        w.Touch(w.Placed(Tags.enemy, EnemyKinds.Spider));
        Assert.Equal(HeroController.StartLives - 1, playerBrisko.health);
        Assert.DoesNotContain("hurtIs generated", w.log);
        w.input.PressKey(w.NextFrame, Key.Space);
        w.Step();
        Assert.Equal(0, w.hero.JumpsMade);
    }

    [Fact]
    public void A_practice_run_keeps_his_last_life_through_any_hurt()
    {
        HeroController.Unfailable = true;
        var w = HeroWorld.Brisko();
        w.Step();
        playerBrisko.health = 1;
        w.Trigger(w.Placed(Tags.enemy));
        w.Touch(w.Placed(Tags.enemy, EnemyKinds.Walking));
        Assert.Equal(1, playerBrisko.health);
        w.Step(10);
        Assert.False(w.hero.Dead);
    }
}
