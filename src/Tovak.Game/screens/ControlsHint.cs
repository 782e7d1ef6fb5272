using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;


namespace Tovak.Game.Screens;

/// <summary>
/// The first run's reminder of the controls, on the label of its object: shown until the player's first jump, then faded out over <see cref="fadeSeconds"/>. Once faded it is stored as seen and never shown again.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public const string seenKey = "controlsHintSeen";

    public Transform? hero;
    /// <summary>How far above his starting height the hero counts as jumping.</summary>
    public float jumpRise = 0.25f;
    public float fadeSeconds = 0.8f;
    /// <summary>Screen pixels of width per unit of font size: the longest line fits a window this many sizes wide.</summary>
    public float widthPerSize = 48f;
    /// <summary>Screen pixels of height per unit of font size, so the hint grows on tall windows.</summary>
    public float heightPerSize = 30f;
    /// <summary>A button the hint keeps clear of while it is shown (the shoot button at the right edge).</summary>
    public ScreenImage? clearOf;
    /// <summary>A scene object (the sun) the hint stands below where they would meet, seen through <see cref="cam"/>.</summary>
    public Transform? under;
    public Camera? cam;
    /// <summary>The pixel font's frames ("font/charsN"), to measure the hint against <see cref="clearOf"/>.</summary>
    public List<Texture2D> font = new();

    private ScreenLabel? label;
    private HeroController? controller;
    private float startY;
    private int baseSize;
    private float alpha = 1f;
    private float fullAlpha = 1f;
    private bool fading;
    private PixelFontMetrics? metrics;

    // Screen pixels kept free between the hint's ink and the button.
    private const float Gap = 4f;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        if (label is null || hero is null || Settings.GetInt(seenKey) != 0)
        {
            if (label != null) label.enabled = false;
            enabled = false;
            return;
        }
        controller = hero.gameObject.GetComponent<HeroController>();
        startY = hero.position.Y;
        fullAlpha = label.color.a;
        baseSize = label.fontSize;
        baseOffset = label.pixelOffset;
        if (font.Count > 0) metrics = new PixelFontMetrics(font);
        Fit();
    }

    /// <summary>A hint for the moment takes its place: gone from the screen at once, and seen when a fade would have ended.</summary>
    public void Dismiss()
    {
        if (!enabled) return;
        fading = true;
        if (label != null) label.enabled = false;
    }

    /// <summary>Never wider than the window, never smaller than the content's size on a tall one.</summary>
    private void Fit()
    {
        if (label is null) return;
        float tall = MathF.Max(baseSize, Screen.height / heightPerSize);
        int size = Math.Max(1, (int)MathF.Min(tall, Screen.width / widthPerSize));
        // The font draws whole steps and rounds half a step up, which can carry the widest line into the button
        // on a narrow window (960x720): then a step down.
        label.pixelOffset = baseOffset;
        if (metrics != null)
        {
            int scale = PixelFontMetrics.ScaleFor(size);
            while (scale > PixelFontMetrics.LeastScale && MeetsButton(scale)) scale--;
            size = Math.Min(size, scale * PixelFontMetrics.SizeStep);
            // Still over it at the least readable step (the smallest windows): the hint stands left of the button.
            if (MeetsButton(scale) && clearOf != null)
            {
                var (w, _) = metrics.Ink(label.text, scale);
                float right = clearOf.GetScreenRect(Screen).Normalized().x - Gap;
                float centre = MathF.Max(w / 2f, right - w / 2f);
                label.pixelOffset = baseOffset with { X = centre - label.transform.position.X * Screen.width };
            }
            Below(scale);
        }
        label.fontSize = size;
    }

    // Moved down (by its offset alone) until its ink clears the object it stands under.
    private void Below(int scale)
    {
        if (under is null || cam is null || label is null || !under.gameObject.activeInHierarchy) return;
        var a = cam.WorldToViewportPoint(under.position - under.lossyScale / 2f);
        var b = cam.WorldToViewportPoint(under.position + under.lossyScale / 2f);
        float bottom = MathF.Min(a.Y, b.Y) * Screen.height, top = MathF.Max(a.Y, b.Y) * Screen.height;
        float left = MathF.Min(a.X, b.X) * Screen.width, right = MathF.Max(a.X, b.X) * Screen.width;
        var (w, h) = metrics!.Ink(label.text, scale);
        var p = label.transform.position;
        float x = p.X * Screen.width + label.pixelOffset.X, y = p.Y * Screen.height + label.pixelOffset.Y;
        if (!new Rect(x - w / 2f, y - h / 2f, w, h).Overlaps(new Rect(left, bottom, right - left, top - bottom).Grown(Gap))) return;
        float centre = bottom - Gap - h / 2f;
        label.pixelOffset = label.pixelOffset with { Y = centre - p.Y * Screen.height };
    }

    private System.Numerics.Vector2 baseOffset;

    private bool MeetsButton(int scale)
    {
        if (clearOf is not { enabled: true } button || !button.gameObject.activeInHierarchy) return false;
        var (w, h) = metrics!.Ink(label!.text, scale);
        var p = label.transform.position;
        float x = p.X * Screen.width + label.pixelOffset.X, y = p.Y * Screen.height + label.pixelOffset.Y;
        return new Rect(x - w / 2f, y - h / 2f, w, h).Overlaps(button.GetScreenRect(Screen).Normalized().Grown(Gap));
    }

    // After every update of the frame, so the shoot button already stands where this frame puts it.
    public override void OnGUI() => Fit();

    public override void Update()
    {
        if (label is null || hero is null) return;
        // Only a jump of the player's own: a death's leap leaves the list for the next run.
        if (!fading && hero.gameObject.Exists && hero.position.Y > startY + jumpRise && controller is { JumpsMade: > 0 }) fading = true;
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
