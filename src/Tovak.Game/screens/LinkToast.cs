using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// A short line after a link is clicked, telling whether the system took it ("Opening the store page...")
/// or had nothing to open it with ("No browser found"). Shown for <see cref="Seconds"/> of real time by
/// whichever screen draws its link buttons; a new click replaces it.
/// </summary>
public static class LinkToast
{
    public const float Seconds = 2.5f;

    private static string text = "";
    private static float left;
    // The game that clicked: another engine in the same process (tests) never shows its line.
    private static AppServices? owner;
    private static long drawnFrame = -1;
    private static readonly GuiStyle Style = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(1f, 0.95f, 0.7f, 1f) };
    private static readonly GuiStyle Shadow = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(0.08f, 0.07f, 0.15f, 0.9f) };

    /// <summary>The line on show, empty when none.</summary>
    public static string ShowingFor(AppServices app) => left > 0f && owner == app ? text : "";

    /// <summary>Opens a link and says how it went; an empty link (its setting left blank) opens nothing.</summary>
    public static bool Open(AppServices app, string url, string opening, string missing)
    {
        if (string.IsNullOrEmpty(url))
        {
            Show(app, "That link is not set up");
            return false;
        }
        bool handedOver = app.OpenURL(url);
        Show(app, handedOver ? opening : missing);
        return handedOver;
    }

    public static void Show(AppServices app, string line)
    {
        owner = app;
        text = line;
        left = Seconds;
    }

    public static void Clear() => left = 0f;

    /// <summary>
    /// Once a frame however many of a screen's behaviours call it: counts down, and draws the line once the rest of
    /// the pass is known, in the first free place (<see cref="Place"/>).
    /// </summary>
    public static void Draw(Behaviour on)
    {
        long frame = on.Time.frameCount;
        if (frame == drawnFrame) return;
        drawnFrame = frame;
        if (left <= 0f || owner != on.App) return;
        left -= on.Time.unscaledDeltaTime;
        Late.on = on;
        on.Gui.DrawLast(Late);
    }

    private static readonly Overlay Late = new();

    private sealed class Overlay : IGuiOverlay
    {
        public Behaviour? on;

        public void Draw(Gui gui)
        {
            if (on is null) return;
            var screen = on.Screen;
            int h = screen.height;
            var (at, size) = Place(gui, on.gameObject.Engine?.Render.Labels, text, Math.Max(16, h / 24), screen.width, h);
            Style.fontSize = Shadow.fontSize = size;
            int off = Math.Max(1, size / 12);
            gui.Label(new Rect(at.x + off, at.y + off, at.width, at.height), text, Shadow);
            gui.Label(at, text, Style);
        }
    }

    /// <summary>
    /// Where the line goes and at what size: low in the middle (above the bottom banner, clear of the hero's lane at
    /// the left) when that is free of every button, caption, text and marked place of the pass, else the nearest free
    /// band up or down, centred or at either side, at the line's own size and then smaller, down to the font's least
    /// readable step; with none free, low in the middle. Widths are judged generously (every glyph as wide as the
    /// widest), so the ink always fits the place.
    /// </summary>
    public static (Rect place, int size) Place(Gui gui, IReadOnlyList<ScreenLabel>? labels, string line, int size, int width, int height)
    {
        int most = PixelFontMetrics.ScaleFor(size);
        // Never wider than the screen, while the font allows.
        while (most > PixelFontMetrics.LeastScale && Box(line, most).width > width * 0.96f) most--;
        for (int scale = most; scale >= PixelFontMetrics.LeastScale; scale--)
        {
            var (boxWidth, boxHeight) = Box(line, scale);
            float lowest = height * 0.88f - boxHeight, step = boxHeight / 2f;
            float start = MathF.Min(height * 0.72f, lowest);
            Span<float> xs = [(width - boxWidth) / 2f, width * 0.02f, width * 0.98f - boxWidth];
            for (int k = 0; k < 2 * height / step + 2; k++)
            {
                // 0, +1, -1, +2, -2 ... steps from the start.
                float y = start + (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * step;
                if (y < 0 || y > lowest) continue;
                foreach (var x in xs)
                {
                    var box = new Rect(MathF.Max(0f, x), y, boxWidth, boxHeight);
                    if (Free(gui, labels, box, width, height)) return (box, scale * PixelFontMetrics.SizeStep);
                }
            }
        }
        var (w, h) = Box(line, most);
        return (new Rect((width - w) / 2f, MathF.Min(height * 0.72f, height * 0.88f - h), w, h), most * PixelFontMetrics.SizeStep);
    }

    /// <summary>The place a line takes at a scale: its ink, judged generously, and a font pixel round it.</summary>
    private static (float width, float height) Box(string line, int scale) =>
        ((line.Length * 6 + 4) * scale, (PixelFontMetrics.CapHeight + PixelFontMetrics.Descent + 4) * scale);

    private static bool Free(Gui gui, IReadOnlyList<ScreenLabel>? labels, Rect box, int width, int height)
    {
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // A picture behind everything (a veil, a loading picture) is no obstacle.
            if (c.kind == GuiCommandKind.Texture && c.rect.width * c.rect.height >= 0.5f * width * height) continue;
            if (c.rect.Overlaps(box)) return false;
        }
        var marked = gui.Occupied;
        for (int i = 0; i < marked.Count; i++)
        {
            if (marked[i].Overlaps(box)) return false;
        }
        if (labels is null) return true;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.enabled || string.IsNullOrEmpty(l.text) || !(l.color.a > 0f) || !l.gameObject.Exists || !l.gameObject.activeInHierarchy) continue;
            if (Ink(l, width, height).Overlaps(box)) return false;
        }
        return true;
    }

    /// <summary>Where a label's ink may reach (GUI pixels), judged generously.</summary>
    private static Rect Ink(ScreenLabel label, int width, int height)
    {
        int scale = PixelFontMetrics.ScaleFor(label.fontSize);
        int lines = 1, longest = 0, run = 0;
        foreach (var c in label.text)
        {
            if (c == '\n') { lines++; run = 0; continue; }
            longest = Math.Max(longest, ++run);
        }
        float w = (longest * 6 + 4) * scale;
        float h = (lines * PixelFontMetrics.CapHeight + (lines - 1) * PixelFontMetrics.LineGap + PixelFontMetrics.Descent + 1) * scale;
        var p = label.transform.position;
        float ax = p.X * width + label.pixelOffset.X, ay = height - (p.Y * height + label.pixelOffset.Y);
        int column = (int)label.anchor % 3, row = (int)label.anchor / 3;
        return new Rect(ax - w * column / 2f, ay - h * row / 2f, w, h);
    }
}
