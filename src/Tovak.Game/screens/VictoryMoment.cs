using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;

namespace Tovak.Game.Screens;

/// <summary>
/// A won run's results open on the queen's fall: her last explosion goes on, large, where she fell on screen, a ring
/// of sparks and a short chain of blasts follow, the title lands, and the room takes its won colours. The buttons
/// wait <see cref="holdSeconds"/> (real time) so a shot still being mashed cannot skip it; Enter skips at once.
/// After a lost run it does nothing.
/// </summary>
public sealed class VictoryMoment : Behaviour
{
    public GameObject? explosion;
    public float explosionScale = 3f;
    /// <summary>Her last explosion and the chain play at this share of their usual pace, to be seen.</summary>
    public float explosionPace = 0.5f;
    /// <summary>The ring of sparks, thrown outward round her last explosion.</summary>
    public GameObject? spark;
    public int sparks = 10;
    public float sparkRadius = 0.7f;
    public float sparkScale = 1.6f;
    /// <summary>The ring goes off <see cref="ringAt"/> seconds after the screen opens, then <see cref="chain"/> blasts
    /// round her place, <see cref="chainStep"/> seconds apart.</summary>
    public float ringAt = 0.15f;
    public int chain = 2;
    public float chainStep = 0.15f;
    public float blastSpread = 1.1f;
    public AudioClip? boom;
    public Camera? view;
    public WorldText? title;
    /// <summary>The title starts this many times its size and settles over <see cref="titleSettle"/> seconds.</summary>
    public float titleGrow = 1.6f;
    public float titleSettle = 0.35f;
    public MeshRenderer? backdrop;
    /// <summary>The backdrop's picture after a won run, in place of the plain one.</summary>
    public Texture2D? wonBackdrop;
    public Color wonBackground = new(0.3f, 0.18f, 0.08f, 1f);
    public float holdSeconds = 1.5f;

    private bool holding;
    private float shown, held;
    private int fired;
    private float titleSize;
    private Vector3 fellAt;

    /// <summary>Whether the victory still holds the buttons.</summary>
    public bool Holding => holding;

    /// <summary>Real seconds the victory has held the buttons.</summary>
    public float Held => held;

    /// <summary>Seconds of the show played so far: real time, but a long frame (the scene's load) plays as a short
    /// one, so a hitch cannot swallow the show.</summary>
    public float Shown => shown;

    /// <summary>The longest frame the show plays as it is.</summary>
    public const float LongestStep = 1f / 30f;

    public override void Start()
    {
        holding = Boss.defeated;
        if (!holding) return;
        fellAt = Place(Boss.fellAt);
        Burst(fellAt, explosionScale);
        GetComponent<AudioSource>()?.PlayOneShot(boom);
        if (title != null)
        {
            titleSize = title.characterSize;
            title.characterSize = titleSize * titleGrow;
        }
        if (backdrop != null && wonBackdrop != null) backdrop.material.mainTexture = wonBackdrop;
        if (view != null) view.backgroundColor = wonBackground;
    }

    /// <summary>
    /// Called by the results' own input step: true while the victory holds, so that step takes nothing. An Enter
    /// press ends the hold and is spent on that, not passed on as a choice.
    /// </summary>
    public bool Holds(InputState input)
    {
        if (!holding) return false;
        if (input.GetKeyDown(Key.Enter)) holding = false;
        return true;
    }

    public override void Update()
    {
        if (!Boss.defeated) return;
        held += Time.unscaledDeltaTime;
        shown += MathF.Min(Time.unscaledDeltaTime, LongestStep);
        if (holding && held >= holdSeconds) holding = false;
        if (title != null && titleSize > 0f)
        {
            float t = Math.Clamp(shown / MathF.Max(titleSettle, 1e-3f), 0f, 1f);
            // Overshoots a little, then lands.
            float grow = 1f + (titleGrow - 1f) * (1f - t) * (1f - t) - 0.12f * MathF.Sin(MathF.PI * t);
            title.characterSize = titleSize * grow;
        }
        while (fired <= chain && shown >= ringAt + fired * chainStep)
        {
            if (fired == 0) Ring();
            else Blast(fired);
            fired++;
        }
    }

    // Each spark's drift runs along its local -x: turned to face away from the centre, it flies outward.
    private void Ring()
    {
        for (int k = 0; k < sparks; k++)
        {
            float angle = MathF.Tau * k / Math.Max(sparks, 1);
            var outward = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle + MathF.PI);
            if (Instantiate(spark, fellAt + outward * sparkRadius, turn) is { } s) s.transform.localScale *= sparkScale;
        }
    }

    // Later blasts go off round her place, each a step further round, so the chain reads as spreading.
    private void Blast(int n)
    {
        float angle = 2.4f * n;
        Burst(fellAt + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * blastSpread, explosionScale * 0.6f);
    }

    private void Burst(Vector3 at, float scale)
    {
        if (Instantiate(explosion, at, Quaternion.Identity) is not { } burst) return;
        burst.transform.localScale *= scale;
        if (burst.GetComponent<explosionPlayC>() is { } play) play.animationSpeed *= explosionPace;
    }

    /// <summary>
    /// The point on this screen's picture plane (z = 0) at a viewport place of the game's view, kept inside the
    /// screen: a queen shot down on her way in still falls where she can be seen.
    /// </summary>
    private Vector3 Place(Vector2 viewport)
    {
        if (view == null) return Vector3.Zero;
        viewport = Vector2.Clamp(viewport, new Vector2(0.12f, 0.2f), new Vector2(0.88f, 0.85f));
        var ray = view.ScreenPointToRay(new Vector2(viewport.X * Screen.width, viewport.Y * Screen.height));
        if (MathF.Abs(ray.direction.Z) < 1e-6f) return Vector3.Zero;
        float along = -ray.origin.Z / ray.direction.Z;
        return ray.origin + ray.direction * along;
    }
}
