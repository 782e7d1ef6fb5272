using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Engine.Rendering;

/// <summary>
/// A text label on the screen, anchored like <see cref="ScreenImage"/>: the object's position is a viewport point.
/// The font is named content; the host picks the face, the size is in pixels. A text that changes often (a
/// counter) is written in place with <see cref="Write"/> and drawn from <see cref="Shown"/>, so no string is built
/// for it unless something asks for <see cref="text"/>.
/// </summary>
public sealed class ScreenLabel : Component
{
    public bool enabled = true;
    public string font = "default";

    private string textValue = "";
    private char[]? written;
    private int writtenLength;
    // The text is in written, and textValue is stale until text is read.
    private bool inPlace;

    public string text
    {
        get
        {
            if (inPlace)
            {
                textValue = new string(written!, 0, writtenLength);
                inPlace = false;
            }
            return textValue;
        }
        set
        {
            textValue = value;
            inPlace = false;
        }
    }

    /// <summary>The text as drawn, without building a string.</summary>
    public ReadOnlySpan<char> Shown => inPlace ? written.AsSpan(0, writtenLength) : textValue;

    /// <summary>Sets the text from characters, into a buffer kept for the next: nothing is allocated once it has grown.</summary>
    public void Write(ReadOnlySpan<char> value)
    {
        if (written is null || written.Length < value.Length) written = new char[Math.Max(32, value.Length)];
        value.CopyTo(written);
        writtenLength = value.Length;
        inPlace = true;
    }

    /// <summary>Shows what another label shows: its string itself, or its characters copied when they changed.</summary>
    public void ShowSame(ScreenLabel other)
    {
        if (!other.inPlace)
        {
            text = other.textValue;
            return;
        }
        var chars = other.Shown;
        if (inPlace && chars.SequenceEqual(Shown)) return;
        Write(chars);
    }

    /// <summary>The font's material; its colour tints the text when set.</summary>
    public Material? material;
    public int fontSize = 24;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public Vector2 pixelOffset;

    internal override void OnAttached(GameEngine engine) => engine.Render.labels.Add(this);

    internal override void OnKilled(GameEngine engine) => engine.Render.labelsGone++;
}
