using System.Numerics;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;

namespace Tovak.Game.Player;

/// <summary>
/// The "hole costs a life" assist: a fall into a hole takes one life, and unless it was the last the hero is
/// lifted out and held above the world until solid ground has come under him and under the stretch he will fall
/// onto, then let down; he blinks and cannot be hurt while carried and for a short while after.
/// </summary>
public abstract partial class HeroController
{
    /// <summary>Holes cost a life instead of the run: an assist, set as each run begins.</summary>
    public static bool HoleCostsLife;
    /// <summary>A practice run: nothing takes the hero's last life. Set as each run begins.</summary>
    public static bool Unfailable;

    /// <summary>Height the carried hero is held at: above every ground enemy.</summary>
    public float rescueHeight = 2.2f;
    /// <summary>How fast he is lifted (units a game second).</summary>
    public float rescueLift = 15f;
    /// <summary>How far below the ground's top the probe for solid ground starts (it looks up).</summary>
    public float groundProbeDepth = 1.2f;
    /// <summary>Ground wanted ahead of his front edge before he is let down: what scrolls under him as he falls.</summary>
    public float landingLead = 2f;
    /// <summary>Game seconds he blinks and cannot be hurt after being let down.</summary>
    public float blinkSeconds = 1.5f;
    /// <summary>The picture that blinks; the child named "Model" when unset.</summary>
    public MeshRenderer? blinkRender;

    private const float BlinkRate = 12f;

    private bool carried;
    private float safeUntil = float.NegativeInfinity;
    private float groundTop = float.NaN;

    /// <summary>Being carried out of a hole, or blinking after it: no hurt reaches him.</summary>
    public bool Invulnerable => carried || Time.timeSinceLevelLoad < safeUntil;

    /// <summary>Being carried out of a hole.</summary>
    public bool Carried => carried;

    protected void FellIntoHole()
    {
        if (!HoleCostsLife && !Unfailable)
        {
            lives = -1;
            return;
        }
        if (carried || lives <= 0) return;
        if (lives > 1 || !Unfailable) lives -= 1;
        if (lives <= 0) return;
        carried = true;
        jumpCount = 0;
    }

    /// <summary>A hurt that would take the last life of a practice run leaves him one.</summary>
    protected bool Spared => Invulnerable || (Unfailable && lives <= 1);

    private void StartRescue()
    {
        blinkRender ??= transform.Find("Model")?.gameObject.GetComponent<MeshRenderer>();
        // He stands on the ground when the run begins: his feet are its top.
        if (hitBox != null) groundTop = hitBox.bounds.min.Y;
    }

    /// <summary>Each physics step while carried: up to the carrying height, then down once the ground is whole.</summary>
    private void CarryStep()
    {
        if (!carried || body is null) return;
        var p = transform.position;
        float dt = Time.fixedDeltaTime;
        body.velocity = Vector3.Zero;
        body.useGravity = false;
        float y = MathF.Min(rescueHeight, p.Y + rescueLift * dt);
        transform.position = new Vector3(p.X, y, p.Z);
        if (y < rescueHeight || !SolidAhead()) return;
        carried = false;
        body.useGravity = true;
        safeUntil = Time.timeSinceLevelLoad + blinkSeconds;
    }

    /// <summary>Ground under the whole of him and <see cref="landingLead"/> ahead: probed from below, so only what lies on the ground's line answers.</summary>
    private bool SolidAhead()
    {
        if (hitBox is null || float.IsNaN(groundTop)) return false;
        var box = hitBox.bounds;
        float from = box.min.X, to = box.max.X + landingLead;
        const float Step = 0.25f;
        for (float x = from; x <= to + 1e-4f; x += Step)
        {
            var ray = new Ray(new Vector3(x, groundTop - groundProbeDepth, transform.position.Z), Vector3.UnitY);
            if (!Physics.Raycast(ray, out var hit, groundProbeDepth) || hit.collider.gameObject.tag != Tags.ground) return false;
        }
        return true;
    }

    private void Blink()
    {
        if (blinkRender is null) return;
        bool blinking = Invulnerable && lives > 0;
        bool shown = !blinking || MathF.Sin(Time.timeSinceLevelLoad * BlinkRate * MathF.PI) >= 0f;
        if (blinkRender.enabled != shown) blinkRender.enabled = shown;
    }
}
