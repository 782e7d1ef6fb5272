using System.Numerics;
using Tovak.Engine;

namespace Tovak.Game;

public abstract partial class HeroController
{
    private const float TouchJumpInterval = 0.1f;
    private const float KeyJumpInterval = 0.03f;
    private const float TouchVolleyInterval = 0.3f;
    private const float KeyVolleyInterval = 0.1f;
    private const float ShieldedVolleyInterval = 0.5f;
    private const float TouchFanStep = 3f;
    private const float KeyFanStep = 6f;

    private float timelate;
    private float timelate1;

    /// <summary>Jumps since the hero last touched the ground.</summary>
    protected int jumpCount;

    public void PlayerUpdate()
    {
        if (transform.position.Y < 1.15f) playRun();
        else playJump();

        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            bool began = touch.phase == TouchPhase.Began;
            if (began && jumpGui != null && jumpGui.HitTest(touch.position))
            {
                Show(jumpGui, jumpGlow);
                if (!Jump(TouchJumpInterval)) Show(jumpGui, jumpNormal);
            }
            else if (began && shootGui != null && shootGui.HitTest(touch.position))
            {
                Show(shootGui, shootGlow);
                Volley(isShield ? ShieldedVolleyInterval : TouchVolleyInterval, TouchFanStep, fromTouch: true);
            }
            else
            {
                Show(jumpGui, jumpNormal);
                Show(shootGui, shootNormal);
            }
        }

        if (Input.GetKeyDown(Key.Space)) Jump(KeyJumpInterval);
        if (Input.GetKeyDown(Key.E)) Volley(isShield ? ShieldedVolleyInterval : KeyVolleyInterval, KeyFanStep, fromTouch: false);
        if (Input.GetKeyDown(Key.Escape)) Scenes.LoadScene(SceneNames.MainMenuMobile);
    }

    private static void Show(ScreenImage? button, Texture2D? image)
    {
        if (button != null) button.texture = image;
    }

    private bool Jump(float minInterval)
    {
        float now = Time.timeSinceLevelLoad;
        if (!(transform.position.Y < 3.6f) || jumpCount > 1 || !(now - timelate1 > minInterval)) return false;
        body?.AddForce(new Vector3(0f, jumpHeight, 0f));
        jumpCount++;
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
