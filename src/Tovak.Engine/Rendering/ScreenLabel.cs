using System.Numerics;

namespace Tovak.Engine;

/// <summary>
/// A text label on the screen, anchored like <see cref="ScreenImage"/>: the object's position is a viewport point.
/// The font is named content; the host picks the face, the size is in pixels.
/// </summary>
public sealed class ScreenLabel : Component
{
    public bool enabled = true;
    public string text = "";
    public string font = "default";

    /// <summary>The font's material; its colour tints the text when set.</summary>
    public Material? material;
    public int fontSize = 24;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public Vector2 pixelOffset;

    internal override void OnAttached(GameEngine engine) => engine.Render.labels.Add(this);
}
