using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// Keeps screen images anchored at the top of the screen clear of the link panel, which grows with the
/// window's width: each image keeps its content place unless the panel's bottom comes within
/// <see cref="gap"/> pixels of it, and then moves down just enough.
/// </summary>
public sealed class BelowLinkPanel : Behaviour
{
    public List<ScreenImage> images = new();
    public float gap = 12f;

    private float[] contentTop = [];
    private float[] contentHeight = [];

    public override void Start()
    {
        contentTop = new float[images.Count];
        contentHeight = new float[images.Count];
        for (int i = 0; i < images.Count; i++)
        {
            contentTop[i] = images[i]?.pixelInset.y ?? 0f;
            contentHeight[i] = images[i]?.pixelInset.height ?? 0f;
        }
    }

    public override void Update()
    {
        // The panel's buttons are as tall as they are far from the top: its bottom is twice that.
        var button = LinkPanel.ButtonRect(Screen.width, 0);
        float panelBottom = button.y + button.height;
        for (int i = 0; i < images.Count && i < contentTop.Length; i++)
        {
            var image = images[i];
            if (image is null) continue;
            var r = image.pixelInset;
            // An image grown with the window keeps its content place grown alike.
            float grown = contentHeight[i] != 0f ? r.height / contentHeight[i] : 1f;
            // Insets grow upward from a top anchor, so lower on screen is more negative.
            float y = MathF.Min(contentTop[i] * grown, -(panelBottom + gap + r.height));
            if (y != r.y) image.pixelInset = new Rect(r.x, y, r.width, r.height);
        }
    }
}
