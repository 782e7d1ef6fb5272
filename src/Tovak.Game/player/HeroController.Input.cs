using System.Numerics;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Run;

namespace Tovak.Game.Player;

public abstract partial class HeroController
{
    /// <summary>Least game seconds between two jumps the jump button makes.</summary>
    public const float TouchJumpInterval = 0.1f;
    /// <summary>Least game seconds between two jumps the jump key makes.</summary>
    public const float KeyJumpInterval = 0.03f;
    /// <summary>Least game seconds between two volleys of the shoot button.</summary>
    public const float TouchVolleyInterval = 0.3f;
    /// <summary>Least game seconds between two volleys of the shoot key.</summary>
    public const float KeyVolleyInterval = 0.1f;
    /// <summary>Least game seconds between two shielded volleys, from either.</summary>
    public const float ShieldedVolleyInterval = 0.5f;
    /// <summary>Jumps the hero makes before he must land again.</summary>
    public const int MaxJumps = 2;
    /// <summary>At or above this height the hero cannot jump.</summary>
    public const float JumpCeiling = 3.6f;
    /// <summary>Below this height he runs; above, he is drawn jumping.</summary>
    public const float RunningHeight = 1.15f;

    private const float TouchFanStep = 3f;
    private const float KeyFanStep = 6f;

    private const int NoFinger = -1;

    private float timelate;

    /// <summary>Level time of the latest volley; it changes with every volley.</summary>
    public float LastVolleyTime => timelate;

    private int jumpLitBy = NoFinger;
    private int shootLitBy = NoFinger;
    private float timelate1;

    private int jumpsMade;

    /// <summary>Jumps the player made in this run (a death's leap is none of them).</summary>
    public int JumpsMade => jumpsMade;

    /// <summary>Holding shoot fires at the shot's own interval: an assist, set as each run begins.</summary>
    public static bool AutoFire;

    /// <summary>Jumps since the hero last touched the ground.</summary>
    protected int jumpCount;

    public void PlayerUpdate()
    {
        if (transform.position.Y < RunningHeight) playRun();
        else playJump();

        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            bool began = touch.phase == TouchPhase.Began;
            if (began && jumpGui != null && jumpGui.HitTest(touch.position))
            {
                Show(jumpGui, jumpGlow);
                jumpLitBy = touch.fingerId;
                if (!Jump(TouchJumpInterval))
                {
                    Show(jumpGui, jumpNormal);
                    jumpLitBy = NoFinger;
                }
            }
            else if (began && shootGui != null && shootGui.HitTest(touch.position))
            {
                Show(shootGui, shootGlow);
                shootLitBy = touch.fingerId;
                Volley(isShield ? ShieldedVolleyInterval : TouchVolleyInterval, TouchFanStep, fromTouch: true);
            }
            else if (StillPressing(touch))
            {
                if (AutoFire && touch.fingerId == shootLitBy) Volley(isShield ? ShieldedVolleyInterval : TouchVolleyInterval, TouchFanStep, fromTouch: true);
            }
            else
            {
                Show(jumpGui, jumpNormal);
                Show(shootGui, shootNormal);
                jumpLitBy = shootLitBy = NoFinger;
            }
        }

        // A key or a pad button: the same action, at the key's intervals.
        if (Input.Pressed(GameAction.Jump)) Jump(KeyJumpInterval);
        if (Input.Pressed(GameAction.Shoot) || AutoFire && Input.Held(GameAction.Shoot)) Volley(isShield ? ShieldedVolleyInterval : KeyVolleyInterval, KeyFanStep, fromTouch: false);
        if (Input.Pressed(GameAction.Menu)) Scenes.LoadScene(SceneNames.MainMenuMobile);
    }

    /// <summary>
    /// The finger that lit a button, held on it in a later frame, is the same touch rather than a later one:
    /// the button stays lit until that finger lifts or slides off, or another touch falls elsewhere.
    /// </summary>
    private bool StillPressing(in Touch touch)
    {
        if (touch.phase is not (TouchPhase.Moved or TouchPhase.Stationary)) return false;
        return (touch.fingerId == jumpLitBy && jumpGui != null && jumpGui.HitTest(touch.position))
            || (touch.fingerId == shootLitBy && shootGui != null && shootGui.HitTest(touch.position));
    }

    private static void Show(ScreenImage? button, Texture2D? image)
    {
        if (button != null) button.texture = image;
    }

    private bool Jump(float minInterval)
    {
        float now = Time.timeSinceLevelLoad;
        if (carried || !(transform.position.Y < JumpCeiling) || jumpCount >= MaxJumps || !(now - timelate1 > minInterval)) return false;
        body?.AddForce(new Vector3(0f, jumpHeight, 0f));
        jumpCount++;
        jumpsMade++;
        timelate1 = now;
        return true;
    }

    private void Volley(float minInterval, float fanStep, bool fromTouch)
    {
        float now = Time.timeSinceLevelLoad;
        if (!(now - timelate > minInterval)) return;
        for (int k = 0; k < numberOfShoots; k++)
        {
            if (arrowTransform != null)
            {
                // Turning back by the same angle would drift by rounding; the saved rotation is that turn, exactly.
                var aim = arrowTransform.localRotation;
                arrowTransform.Rotate(Vector3.UnitY, -k * fanStep);
                var shot = Instantiate(shootBall, arrowTransform.position, arrowTransform.rotation);
                arrowTransform.localRotation = aim;
                if (fromTouch && shot != null) Destroy(shot, 3f);
            }
            if (!fromTouch) voice?.Play();
        }
        if (fromTouch) voice?.Play();
        timelate = now;
    }
}
