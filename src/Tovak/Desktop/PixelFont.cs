using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Tovak.Engine;

namespace Tovak.Desktop;

/// <summary>
/// Text in raylib's built-in pixel font, scaled by whole numbers so every font pixel stays square and sharp.
/// Measures from its own copy of the glyph widths and draws glyph by glyph, so no text is converted per frame.
/// </summary>
internal sealed class PixelFont
{
    private const int First = 32;
    private readonly Font font;
    private readonly bool drawable;
    private readonly int[] advances;

    private PixelFont(Font font, bool drawable, int baseSize, int[] advances)
    {
        this.font = font;
        this.drawable = drawable;
        BaseSize = baseSize;
        this.advances = advances;
    }

    public int BaseSize { get; }

    /// <summary>The default font; needs an open window.</summary>
    public static unsafe PixelFont LoadDefault()
    {
        var font = Raylib.GetFontDefault();
        var advances = new int[font.GlyphCount];
        for (int i = 0; i < advances.Length; i++)
        {
            // raylib's own rule: a glyph without an advance moves by its width.
            var g = font.Glyphs[i];
            advances[i] = g.AdvanceX != 0 ? g.AdvanceX : (int)font.Recs[i].Width;
        }
        return new PixelFont(font, true, Math.Max(1, font.BaseSize), advances);
    }

    /// <summary>Metrics only, for layout without a window.</summary>
    internal static PixelFont MetricsOnly(int baseSize, int[] advances) => new(default, false, baseSize, advances);

    /// <summary>The whole-number scale nearest the requested pixel size, at least 1.</summary>
    public int ScaleFor(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize / BaseSize));

    private int Index(char c)
    {
        int i = c - First;
        if ((uint)i < (uint)advances.Length) return i;
        return '?' - First;
    }

    public int LineWidth(ReadOnlySpan<char> line, int scale)
    {
        if (line.IsEmpty) return 0;
        int units = 0;
        foreach (var c in line) units += advances[Index(c)];
        // One font pixel of spacing between glyphs, as raylib draws them.
        return (units + line.Length - 1) * scale;
    }

    public int LineHeight(int scale) => BaseSize * scale;

    private static int LineGap(int scale) => 2 * scale;

    public Vector2 Measure(ReadOnlySpan<char> text, int scale)
    {
        int width = 0, lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            width = Math.Max(width, LineWidth(line, scale));
            lines++;
        }
        lines = Math.Max(lines, 1);
        return new Vector2(width, lines * LineHeight(scale) + (lines - 1) * LineGap(scale));
    }

    /// <summary>Draws a block whose anchor point sits on <paramref name="anchorPoint"/> (pixels, y down), with an optional drop shadow.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 anchorPoint, TextAnchor anchor, int scale, RlColor color, bool shadow)
    {
        if (text.IsEmpty || color.A == 0) return;
        var size = Measure(text, scale);
        var topLeft = TextLayout.TopLeft(anchor, anchorPoint, size);
        // Whole pixels keep the scaled glyphs crisp.
        float left = MathF.Round(topLeft.X), y = MathF.Round(topLeft.Y);
        var shade = new RlColor((byte)12, (byte)16, (byte)32, (byte)(color.A * 3 / 4));
        int drop = Math.Max(2, scale);
        foreach (var line in text.EnumerateLines())
        {
            float x = MathF.Round(TextLayout.LineLeft(anchor, left, size.X, LineWidth(line, scale)));
            if (shadow) DrawLine(line, new Vector2(x + drop, y + drop), scale, shade);
            DrawLine(line, new Vector2(x, y), scale, color);
            y += LineHeight(scale) + LineGap(scale);
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 at, int scale, RlColor color)
    {
        if (!drawable) return;
        float size = LineHeight(scale);
        foreach (var c in line)
        {
            int i = Index(c);
            if (c != ' ') Raylib.DrawTextCodepoint(font, i + First, at, size, color);
            at.X += (advances[i] + 1) * scale;
        }
    }
}
