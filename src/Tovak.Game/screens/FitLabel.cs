using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Screens;

/// <summary>
/// Draws its object's label at the largest whole step of the pixel font whose ink fits the free band between the
/// ink of the label <see cref="below"/> (and the line <see cref="top"/>) and the line <see cref="bottom"/>, and
/// the window's width less <see cref="side"/> on each side; centred in that band, across at its own position.
/// Lines are fractions of the height from the top. The one UI scale cannot do this: the band's height and the
/// text's width grow with the window by different measures. Applied when it starts and on each new size; the
/// label it stays under comes before it in the scene, so it has its size for the shape already.
/// </summary>
public sealed class FitLabel : Behaviour
{
    /// <summary>The pixel font's frames ("font/charsN"), to measure the text.</summary>
    public List<Texture2D> font = new();
    public ScreenLabel? below;
    public float top;
    public float bottom = 1f;
    public float side = 0.02f;
    /// <summary>Free space kept above and below the ink, a share of the height (3 pixels at least).</summary>
    public float gap = 0.004f;

    /// <summary>How far past <see cref="bottom"/> the ink reaches where even the font's least step is too tall for the band: what stands below moves down by it.</summary>
    public float Overflow { get; private set; }

    private ScreenLabel? label;
    private PixelFontMetrics? metrics;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        if (label is null) return;
        metrics = new PixelFontMetrics(font);
        label.anchor = TextAnchor.UpperCenter;
        Apply();
    }

    public override void OnScreenResized() => Apply();

    private void Apply()
    {
        if (label is null || metrics is null) return;
        int w = Screen.width, h = Screen.height;
        float margin = MathF.Max(3f, gap * h);
        float from = MathF.Max(top * h, below is null ? 0f : InkBottom(below, h)) + margin;
        float to = bottom * h - margin;
        float across = w * (1f - 2f * side);
        int scale = PixelFontMetrics.LeastScale;
        while (Fits(scale + 1, to - from, across)) scale++;
        var (_, inkHeight) = metrics.Ink(label.text, scale);
        label.fontSize = scale * PixelFontMetrics.SizeStep;
        // The anchor point, from the top: the ink's top, so the ink stands in the middle of the band.
        float y = MathF.Ceiling(from + MathF.Max(0f, (to - from - inkHeight) / 2f));
        Overflow = MathF.Max(0f, MathF.Ceiling(y + inkHeight - to));
        label.pixelOffset = new Vector2(0f, h * (1f - label.transform.position.Y) - y);
    }

    private bool Fits(int scale, float height, float width)
    {
        var (w, h) = metrics!.Ink(label!.text, scale);
        return h <= height && w <= width;
    }

    /// <summary>How far from the top the label's ink reaches, as it is drawn now.</summary>
    private float InkBottom(ScreenLabel other, int screenHeight)
    {
        int scale = PixelFontMetrics.ScaleFor(other.fontSize);
        var (_, box) = metrics!.Measure(other.text, scale);
        var (_, ink) = metrics.Ink(other.text, scale);
        float anchorY = screenHeight - (other.transform.position.Y * screenHeight + other.pixelOffset.Y);
        float down = other.anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        return MathF.Round(anchorY - box * down) + ink;
    }
}
