using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The first run's reminder of the controls, on the label of its object: shown until the hero first leaves the
/// ground, then faded out over <see cref="fadeSeconds"/>. Once faded it is stored as seen and never shown again.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public const string seenKey = "controlsHintSeen";

    public Transform? hero;
    /// <summary>How far above his starting height the hero counts as jumping.</summary>
    public float jumpRise = 0.25f;
    public float fadeSeconds = 0.8f;

    private ScreenLabel? label;
    private float startY;
    private float alpha = 1f;
    private float fullAlpha = 1f;
    private bool fading;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        if (label is null || hero is null || Settings.GetInt(seenKey) != 0)
        {
            if (label != null) label.enabled = false;
            enabled = false;
            return;
        }
        startY = hero.position.Y;
        fullAlpha = label.color.a;
    }

    public override void Update()
    {
        if (label is null || hero is null) return;
        if (!fading && hero.gameObject.Exists && hero.position.Y > startY + jumpRise) fading = true;
        if (!fading) return;
        alpha -= Time.deltaTime / MathF.Max(fadeSeconds, 1e-3f);
        if (alpha <= 0f)
        {
            label.enabled = false;
            Settings.SetInt(seenKey, 1);
            enabled = false;
            return;
        }
        label.color = label.color with { a = fullAlpha * alpha };
    }
}
