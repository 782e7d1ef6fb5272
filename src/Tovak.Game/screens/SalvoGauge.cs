using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;


namespace Tovak.Game.Screens;

/// <summary>
/// The salvo's readiness in the HUD, whatever the hands play with: a small star under the score, dim while the salvo
/// re-arms and lit when it is ready, and a bar beside it that fills over the re-arm. The on-screen star button fades
/// with the touch buttons while keys or a pad play; this stays. Drawn in the GUI pass, beside the special power on
/// its object: it adds nothing to the scene.
/// </summary>
public sealed class SalvoGauge : Behaviour
{
    public Texture2D? mark;
    public Texture2D? track;
    public Texture2D? fill;
    /// <summary>The label it stands under (the score), measured as the pixel font draws it at this window's size.</summary>
    public ScreenLabel? under;
    /// <summary>How much of the star shows while the salvo re-arms.</summary>
    public float dimOpacity = 0.35f;
    /// <summary>Sizes at 1280x720: the star, the bar's width and height; the star is never smaller than the label's letters.</summary>
    public float size = 26f, barWidth = 72f, barHeight = 12f;

    private static readonly Color Filling = new(1f, 0.75f, 0.55f, 0.7f);

    private specialPower? power;

    public override void Start() => power = GetComponent<specialPower>();

    public override void OnGUI()
    {
        if (power is null) return;
        var gui = Gui;
        float k = UiScale.Of(Screen);
        bool ready = power.Ready;
        gui.color = ready ? Color.white : Color.white.WithAlpha(dimOpacity);
        var star = Place(k);
        gui.DrawTexture(star, mark);
        // The bar keeps its proportions to the star.
        float unit = star.height / size;
        var bar = new Rect(star.x + star.width + 6f * unit, star.y + (star.height - barHeight * unit) / 2f, barWidth * unit, barHeight * unit);
        gui.color = Color.white;
        gui.DrawTexture(bar, track);
        // Inside the track's outline: a pixel of its art on each side.
        float edge = bar.height / 6f;
        float share = ready ? 1f : power.ReArmed;
        gui.color = ready ? Color.white : Filling;
        if (share > 0f) gui.DrawTexture(new Rect(bar.x + edge, bar.y + edge, (bar.width - 2f * edge) * share, bar.height - 2f * edge), fill);
        gui.color = Color.white;
    }

    /// <summary>The star's rectangle (GUI pixels, y down): left-aligned under the label's letters, clear of them.</summary>
    private Rect Place(float k)
    {
        float side = size * k;
        if (under is null) return new Rect(24f * k, 64f * k, side, side);
        int scale = PixelFontMetrics.ScaleFor(under.fontSize);
        var p = under.transform.position;
        float x = p.X * Screen.width + under.pixelOffset.X;
        float labelTop = Screen.height - (p.Y * Screen.height + under.pixelOffset.Y);
        float below = labelTop + (PixelFontMetrics.CapHeight + PixelFontMetrics.Descent) * scale + 2f * scale;
        side = MathF.Max(side, PixelFontMetrics.CapHeight * scale * 1.4f);
        return new Rect(x, below, side, side);
    }
}
