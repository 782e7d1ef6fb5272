using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Rendering;

/// <summary>
/// A textured rectangle on the screen. Its anchor is the object's position read as a viewport point
/// (x and y from 0 to 1, from the bottom-left); <see cref="pixelInset"/> is measured from that anchor, y up.
/// Images with a larger z are drawn later, on top.
/// </summary>
public sealed class ScreenImage : Component
{
    public bool enabled = true;
    public Texture2D? texture;
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Rect pixelInset;
    /// <summary>How much of the image is drawn, 0 to 1, apart from <see cref="color"/>, which game rules read.</summary>
    public float opacity = 1f;

    /// <summary>The rectangle on screen in pixels from the bottom-left corner.</summary>
    public Rect GetScreenRect(ScreenInfo screen)
    {
        var p = transform.position;
        return new Rect(p.X * screen.width + pixelInset.x, p.Y * screen.height + pixelInset.y, pixelInset.width, pixelInset.height);
    }

    /// <summary>Whether a screen point (pixels, y up) lies on the image.</summary>
    public bool HitTest(Vector2 point)
    {
        var screen = gameObject.Engine?.Screen;
        return screen != null && enabled && gameObject.activeInHierarchy && GetScreenRect(screen).Contains(point);
    }

    internal override void OnAttached(GameEngine engine) => engine.Render.images.Add(this);

    internal override void OnKilled(GameEngine engine) => engine.Render.imagesGone++;
}
