using System.Numerics;
using Tovak.Engine;
using Tovak.Game;

namespace Tovak.Desktop;

/// <summary>
/// Room for the banner on its edge: what a frame shows (GUI buttons and labels, screen images, text labels) is
/// kept uncovered by drawing the banner smaller where it would cover something, never larger than the UI scale.
/// Rectangles are pixels from the top-left, y down.
/// </summary>
internal sealed class BannerRoom
{
    /// <summary>Each try is this much smaller than the one before.</summary>
    private const float Step = 0.9f;
    /// <summary>Below this the invitation can no longer be read; it stands at this size whatever it covers.</summary>
    private const float Least = 0.35f;

    private readonly List<Rect> shown = new();

    public IReadOnlyList<Rect> Shown => shown;

    /// <summary>
    /// The largest scale up to <paramref name="most"/> at which the banner covers nothing of <see cref="Shown"/>,
    /// never below <paramref name="least"/> (where its invitation can still be read).
    /// </summary>
    public float Scale(float most, AdSize size, AdPosition position, int width, int height, float least = Least)
    {
        float s = most;
        while (s > least && Covers(Place(s, size, position, width, height))) s *= Step;
        return MathF.Max(s, MathF.Min(most, least));
    }

    public static Rect Place(float scale, AdSize size, AdPosition position, int width, int height)
    {
        float w = MathF.Round(size.width * scale), h = MathF.Round(size.height * scale);
        float x = MathF.Round((width - w) / 2);
        float y = position == AdPosition.Top ? 0 : height - h;
        return new Rect(x, y, w, h);
    }

    private bool Covers(Rect banner)
    {
        foreach (var r in shown)
        {
            if (banner.x < r.xMax && r.x < banner.xMax && banner.y < r.yMax && r.y < banner.yMax) return true;
        }
        return false;
    }

    /// <summary>Takes in what the engine's frame shows; backdrops (images of half the screen or more) do not count.</summary>
    public void Collect(GameEngine engine, PixelFont font)
    {
        shown.Clear();
        var screen = engine.Screen;
        var commands = engine.Gui.Commands;
        for (int i = 0; i < commands.Count; i++) Add(commands[i].rect, screen);
        var images = engine.Render.Images;
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            if (!image.enabled || image.texture is null || !(image.opacity > 0f) || !Visible(image.gameObject)) continue;
            var up = image.GetScreenRect(screen).Normalized();
            Add(new Rect(up.x, screen.height - up.yMax, up.width, up.height), screen);
        }
        var labels = engine.Render.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.enabled || label.Shown.IsEmpty || label.color.a <= 0f || !Visible(label.gameObject)) continue;
            Add(LabelRect(label, screen, font), screen);
        }
    }

    /// <summary>Where a label's ink stands, as the overlay draws it.</summary>
    public static Rect LabelRect(ScreenLabel label, ScreenInfo screen, PixelFont font)
    {
        var p = label.transform.position;
        var anchor = new Vector2(p.X * screen.width + label.pixelOffset.X, screen.height - (p.Y * screen.height + label.pixelOffset.Y));
        int scale = font.ScaleFor(label.fontSize);
        var size = font.Measure(label.Shown, scale);
        var corner = TextLayout.TopLeft(label.anchor, anchor, size);
        // The last line's descenders (two font pixels) and the drop shadow (as the font draws it) are ink too.
        int drop = Math.Clamp(scale, 2, 4);
        return new Rect(corner.X, corner.Y, size.X + drop, size.Y + 2 * scale + drop);
    }

    private void Add(Rect r, ScreenInfo screen)
    {
        if (r.width <= 0 || r.height <= 0) return;
        if (r.width * r.height >= 0.5f * screen.width * screen.height) return;
        shown.Add(r);
    }

    private static bool Visible(GameObject o) => o.Exists && o.activeInHierarchy;
}
