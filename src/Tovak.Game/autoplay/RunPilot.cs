using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.World;

namespace Tovak.Game.Autoplay;

/// <summary>
/// The bot's hands during a run: it keeps shooting (holding the key down under auto-fire), fires the special salvo when something is coming,
/// and jumps over holes and whatever the shots left standing, on the timing the jump planner finds.
/// </summary>
internal sealed class RunPilot(BotSkill skill)
{
    // Presses come a little after the hero's intervals, so that the rounding of game time never has one refused.
    private const float VolleySlack = 0.02f;
    private const float KeyVolleyGap = HeroController.KeyVolleyInterval + VolleySlack;
    private const float ShieldedVolleyGap = HeroController.ShieldedVolleyInterval + VolleySlack;
    private const float KeyJumpGap = HeroController.KeyJumpInterval + 0.01f;

    private readonly JumpPlanner planner = new();
    private HeroController? hero;
    private Rigidbody? heroBody;
    private Collider? heroBox;
    private specialPower? power;
    private ScreenImage? powerButton;
    private bool looked;
    private float lastVolley = -1f;
    private float lastJump = -1f;
    private int jumpsInAir;
    private bool powerTouched;
    private GameObject? boss;
    private int stillFrames;
    private float lastY = float.NaN;

    // Jumps decided but not yet pressed, as real seconds since the run began: a reaction time away.
    private readonly float[] jumpsDue = new float[HeroController.MaxJumps];
    private int jumpsQueued;
    private float realTime;

    public void Reset()
    {
        jumpsQueued = 0;
        realTime = 0f;
        hero = null;
        heroBody = null;
        heroBox = null;
        power = null;
        powerButton = null;
        looked = false;
        lastVolley = lastJump = -1f;
        jumpsInAir = 0;
        powerTouched = false;
        boss = null;
        stillFrames = 0;
        lastY = float.NaN;
    }

    /// <summary>Plays this frame of a run; false when there is no living hero to play.</summary>
    public bool Drive(GameEngine engine, InputFrame frame)
    {
        if (!looked) FindActors(engine);
        if (hero is null || heroBody is null || heroBox is null || !GameObject.IsPresent(hero.gameObject)) return false;
        // A dying hero takes no input; the results screen comes by itself.
        if (hero.Lives <= 0 || hero.Dead) return true;

        var clock = engine.Clock;
        float now = clock.timeSinceLevelLoad;

        var box = heroBox.bounds;
        float y = hero.transform.position.Y;
        float vy = heroBody.velocity.Y;
        // Standing still for a few frames is the ground's height, whatever the first frames of a run did.
        stillFrames = MathF.Abs(vy) < 1e-3f && MathF.Abs(y - lastY) < 1e-4f ? stillFrames + 1 : 0;
        lastY = y;
        if (stillFrames >= 3 && !planner.OnGround(y)) planner.StandsAt(y);
        bool grounded = MathF.Abs(vy) < 1e-3f && planner.OnGround(y);
        // A jump still on its way to the key is already spent.
        if (grounded) jumpsInAir = jumpsQueued;

        // The ground is laid in the run's first frames.
        if (float.IsNaN(planner.GroundSpeed)) planner.GroundSpeed = GroundSpeed(engine.Objects);
        planner.Collect(engine, box, hero.isShield, clock.deltaTime);
        // Holes and what comes first; then pick-ups; then, with no salvo to send, flyers overhead.
        // The keys the run's actions answer to, as a player's would.
        var jumpKey = Controls.KeyOf(engine.Input, GameAction.Jump);
        bool jump = jumpsInAir < HeroController.MaxJumps && now - lastJump > KeyJumpGap
            && (planner.ShouldJump(y, vy, jumpsInAir, grounded, clock.deltaTime)
                || grounded && planner.ShouldJumpFor(clock.deltaTime)
                || grounded && !SalvoReady && planner.ShouldJumpToAim(ShotRise));
        if (jump)
        {
            lastJump = now;
            jumpsInAir++;
            if (skill.ReactionSeconds > 0f) jumpsDue[jumpsQueued++] = realTime + skill.ReactionSeconds;
            else frame.Press(jumpKey);
        }
        PressDueJumps(frame, jumpKey, clock.unscaledDeltaTime);

        float gap = hero.isShield ? ShieldedVolleyGap : KeyVolleyGap;
        // With auto-fire a player holds the key down and the hero keeps the rate.
        if (HeroController.AutoFire) frame.Hold(Controls.KeyOf(engine.Input, GameAction.Shoot));
        else if (now - lastVolley > gap)
        {
            frame.Press(Controls.KeyOf(engine.Input, GameAction.Shoot));
            lastVolley = now;
        }

        Special(engine, frame);
        return true;
    }

    private void PressDueJumps(InputFrame frame, Key jumpKey, float realSeconds)
    {
        if (skill.ReactionSeconds <= 0f) return;
        realTime += realSeconds;
        if (jumpsQueued == 0 || jumpsDue[0] > realTime) return;
        frame.Press(jumpKey);
        jumpsQueued--;
        Array.Copy(jumpsDue, 1, jumpsDue, 0, jumpsQueued);
    }

    /// <summary>A finger on the ready special button while something is on its way; lifted the frame after.</summary>
    private void Special(GameEngine engine, InputFrame frame)
    {
        if (powerButton is null || !skill.UsesSalvo) return;
        var rect = powerButton.GetScreenRect(engine.Screen);
        var centre = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        if (powerTouched)
        {
            powerTouched = false;
            frame.AddTouch(new Touch(1, centre, TouchPhase.Ended));
            return;
        }
        // The shots pass under flyers and the boss; ground enemies they meet anyway.
        if (SalvoReady && (planner.AirborneAhead > 0 || BossFighting))
        {
            powerTouched = true;
            frame.AddTouch(new Touch(1, centre, TouchPhase.Began));
        }
    }

    private void FindActors(GameEngine engine)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (hero is null && o.GetComponent<HeroController>() is { } h)
            {
                hero = h;
                heroBody = o.GetComponent<Rigidbody>();
                heroBox = o.GetComponent<Collider>();
            }
            if (boss is null && o.GetComponent<Boss>() is not null) boss = o;
            if (power is null && o.GetComponent<specialPower>() is { } p)
            {
                power = p;
                powerButton = o.GetComponent<ScreenImage>();
            }
        }
        // The scene's objects join at the first frame; until then there is nothing to find.
        looked = objects.Count > 0;
        if (heroBox != null) planner.Begin(heroBox.bounds, hero!.transform.position.Y, engine.Physics.gravity.Y, JumpSpeed, engine.Clock.fixedDeltaTime);
    }

    private bool SalvoReady => powerButton is { color.a: > 0f };

    private bool BossFighting => boss is { Exists: true, activeInHierarchy: true };

    /// <summary>How far above the hero's centre his shots fly: the aim point's height.</summary>
    private float ShotRise => hero?.arrowTransform is { } aim ? aim.position.Y - hero.transform.position.Y : 0.1f;

    /// <summary>The speed one jump gives, as the hero's body takes his jump force.</summary>
    private float JumpSpeed => hero is null || heroBody is null ? 0f : heroBody.VelocityChange(new Vector3(0f, hero.jumpHeight, 0f)).Y;

    /// <summary>The ground's speed along x (negative: toward the hero), from a mover of the ground; NaN before there is one.</summary>
    private static float GroundSpeed(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].tag == Tags.ground && objects[i].GetComponent<moveObjectC>() is { } mover) return -mover.speed;
        }
        return float.NaN;
    }
}
