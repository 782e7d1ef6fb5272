using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Screens;

/// <summary>
/// Grows and shrinks its object's label (font size and offset) and screen image (inset) with the window, by the
/// one UI scale: the content's values are the sizes at 1280x720. Applied when it starts and on each new size.
/// </summary>
public sealed class UiScaled : Behaviour
{
    private ScreenLabel? label;
    private ScreenImage? image;
    private int baseFont;
    private Vector2 baseOffset;
    private Rect baseInset;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        image = GetComponent<ScreenImage>();
        if (label != null) (baseFont, baseOffset) = (label.fontSize, label.pixelOffset);
        if (image != null) baseInset = image.pixelInset;
        Apply();
    }

    public override void OnScreenResized() => Apply();

    private void Apply()
    {
        float k = UiScale.Of(Screen);
        if (label != null)
        {
            // Never below the font's least readable step.
            label.fontSize = Math.Max(PixelFontMetrics.LeastScale * PixelFontMetrics.SizeStep, (int)MathF.Round(baseFont * k));
            label.pixelOffset = baseOffset * k;
        }
        if (image != null) image.pixelInset = new Rect(baseInset.x * k, baseInset.y * k, baseInset.width * k, baseInset.height * k);
    }
}
