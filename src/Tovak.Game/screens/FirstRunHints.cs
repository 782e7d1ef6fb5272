using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.World;


namespace Tovak.Game.Screens;

/// <summary>
/// Tells a new player what to press at the moment it matters, on the label of its object: the jump as the first
/// hole of a run comes near, the shot as the first enemy does. Each is shown in every run until the player has
/// done it once (a jump of his own, never a death's leap), which is stored as a bit of <see cref="seenKey"/>.
/// </summary>
public sealed class FirstRunHints : Behaviour
{
    public const string seenKey = "hintsSeen";
    public const int JumpSeen = 1;
    public const int ShootSeen = 2;

    public Transform? hero;
    public GroundGenerator? ground;
    /// <summary>The opening list of controls, put away once a hint takes its place.</summary>
    public ControlsHint? controlsHint;
    /// <summary>"{jump}" is where the name of what jumps goes: the player's key, pad button or on-screen button (<see cref="ControlsText"/>).</summary>
    public string jumpText = "{jump} to jump";
    public string shootText = "{shoot} to shoot";
    /// <summary>How far ahead of the hero a hole's near edge is when the jump hint shows (world units).</summary>
    public float holeLead = 7f;
    /// <summary>How far ahead of the hero the first enemy is when the shot hint shows.</summary>
    public float enemyLead = 8f;
    public float jumpRise = 0.25f;
    /// <summary>Text height as a share of the window's height.</summary>
    public float heightShare = 0.06f;

    private ScreenLabel? label;
    private HeroController? controller;
    private int seen;
    private int showing;
    private float startY;
    private float firstVolley;
    private float fullAlpha = 1f;
    // Held across their destroy, so by their life: a destroyed clone comes back as another one.
    private ObjectRef hole;
    private ObjectRef enemy;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        seen = Settings.GetInt(seenKey);
        // A run that teaches gives its own prompts, one at a time.
        if (label is null || hero is null || RunLessons.Teaching || (seen & (JumpSeen | ShootSeen)) == (JumpSeen | ShootSeen))
        {
            if (label != null) label.enabled = false;
            enabled = false;
            return;
        }
        controller = hero.GetComponent<HeroController>();
        startY = hero.position.Y;
        firstVolley = controller?.LastVolleyTime ?? 0f;
        fullAlpha = label.color.a;
        label.enabled = false;
    }

    public override void Update()
    {
        if (label is null || hero is null) return;
        if (!hero.gameObject.Exists)
        {
            Show(0);
            return;
        }
        var at = hero.position;
        // Up from a jump the player made: the leap of a death teaches nothing.
        if (hero.position.Y > startY + jumpRise && controller is { JumpsMade: > 0 }) Done(JumpSeen);
        if (controller != null && controller.LastVolleyTime != firstVolley) Done(ShootSeen);

        if ((seen & JumpSeen) == 0)
        {
            var latest = ground?.LastHole;
            if (hole.Live is null && GameObject.IsPresent(latest) && latest!.transform.position.X > at.X) hole = latest;
        }
        if ((seen & ShootSeen) == 0)
        {
            var latest = Synchronization.SynchronObject;
            if (enemy.Live is null && latest != null && latest.tag == Tags.enemy && latest.transform.position.X > at.X) enemy = latest;
        }

        // The hole first: missing it ends the run.
        if (Near(hole.Live, at.X, holeLead, 1f)) Show(JumpSeen);
        else if (Near(enemy.Live, at.X, enemyLead, 0f)) Show(ShootSeen);
        else Show(0);

        if (showing != 0)
        {
            label.fontSize = Math.Max(1, (int)(Screen.height * heightShare));
            // A slow pulse draws the eye without flashing.
            float pulse = 0.8f + 0.2f * MathF.Sin(Time.timeSinceLevelLoad * 6f);
            label.color = label.color with { a = fullAlpha * pulse };
        }
    }

    /// <summary>Ahead of the hero within lead, and not yet behind him (halfWidth: its near and far edges).</summary>
    private static bool Near(GameObject? thing, float heroX, float lead, float halfWidth)
    {
        if (!GameObject.IsPresent(thing)) return false;
        float x = thing!.transform.position.X;
        return x - halfWidth < heroX + lead && x + halfWidth > heroX;
    }

    private void Done(int bit)
    {
        if ((seen & bit) != 0) return;
        seen |= bit;
        Settings.SetInt(seenKey, seen);
        if (bit == JumpSeen) hole = default;
        else enemy = default;
    }

    private void Show(int hint)
    {
        if (hint != 0 && (seen & hint) != 0) hint = 0;
        if (hint == showing || label is null) return;
        showing = hint;
        label.enabled = hint != 0;
        if (hint == 0) return;
        // Named as it shows, for the hands that play now.
        label.text = ControlsText.Fill(hint == JumpSeen ? jumpText : shootText, Controls.Map(Input), Input.LastDevice);
        controlsHint?.Dismiss();
    }
}
