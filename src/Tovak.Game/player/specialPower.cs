using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Run;

namespace Tovak.Game.Player;

/// <summary>
/// The special-power button: a salvo of three red projectiles in three lanes, re-armed every 10 s.
/// The button's alpha is the ready state: above 0 ready, 0 spent.
/// </summary>
public class specialPower : Behaviour
{
    private static readonly Color SalvoRed = new(1f, 0f, 0f, 1f);

    public GameObject? weapon;
    public GameObject? weapon2;

    private ScreenImage? button;
    // Game time of the first re-arm: the next one falls a whole period after it, whatever was fired between.
    private float armedFrom;

    /// <summary>Seconds of game time between two re-arms.</summary>
    public const float ReArmPeriod = 10f;

    /// <summary>The salvo can be fired now.</summary>
    public bool Ready => button != null && button.color.a > 0f;

    /// <summary>How far the re-arm has come since the last one, 0 to 1 (the HUD's gauge).</summary>
    public float ReArmed => Math.Clamp((Time.time - armedFrom) % ReArmPeriod / ReArmPeriod, 0f, 1f);

    public override void Start()
    {
        button = GetComponent<ScreenImage>();
        if (button != null)
        {
            Size();
            button.color = button.color.WithAlpha(1f);
        }
        armedFrom = Time.time;
        InvokeRepeating(ScheduledMethods.forEvery, 0f, ReArmPeriod);
    }

    public override void OnScreenResized() => Size();

    private void Size()
    {
        if (button is null) return;
        float size = Screen.width / 7.5f;
        var r = button.pixelInset;
        button.pixelInset = new Rect(-size / 2f, r.y, size, size);
    }

    public void forEvery()
    {
        if (button != null) button.color = button.color.WithAlpha(255f);
    }

    public override void Update()
    {
        if (button is null) return;
        // Read once: two fingers on the ready button in one frame fire two salvos.
        float alpha = button.color.a;
        int count = Input.touchCount;
        if (alpha > 0f && count > 0)
        {
            for (int i = 0; i < count; i++)
            {
                if (button.HitTest(Input.GetTouch(i).position)) killAll();
            }
        }
        if (button.HitTest(Input.mousePosition) && button.color.a > 0f && HoverFires(App.platform)) killAll();
        // The action's key or pad button fires as a touch on the ready button would.
        if (Input.Pressed(GameAction.Special) && button.color.a > 0f) killAll();
    }

    private static bool HoverFires(RuntimePlatform platform) =>
        platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor or RuntimePlatform.OSXEditor;

    public void killAll()
    {
        if (weapon is null) return;
        var rotation = transform.rotation;
        for (int i = 0; i < 3; i++)
        {
            var shot = Instantiate(weapon, new Vector3(0.9f, 0.8f * (i + 1), 0f), rotation);
            if (shot is null) continue;
            shot.transform.localScale *= 1.5f;
            FirstRenderer(shot.transform)?.material.SetColor(ContentNames.MainColor, SalvoRed);
            shot.tag = Tags.greenBallSpecial;
        }
        if (button != null) button.color = button.color.WithAlpha(0f);
    }

    public void killAll2() { }

    /// <summary>The projectile's picture: on its root, or on a child turned to face the camera.</summary>
    private static MeshRenderer? FirstRenderer(Transform t)
    {
        if (t.gameObject.GetComponent<MeshRenderer>() is { } own) return own;
        for (int i = 0; i < t.childCount; i++)
        {
            if (FirstRenderer(t.GetChild(i)) is { } found) return found;
        }
        return null;
    }
}
