using System.Numerics;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Ads;
using Tovak.Game;
using Tovak.Text;

namespace Tovak.Desktop.Banner;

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
    public float Scale(float most, AdSize size, AdPosition position, int width, int height, float least = Least) =>
        Fit(most, size, position, width, height, least).scale;

    /// <summary>
    /// The largest scale at which the banner, in the middle of its edge, covers nothing of <see cref="Shown"/>; where
    /// even the least size would cover something there, the largest size and the place along the edge nearest the
    /// middle (in steps of a sixteenth of the width) that covers nothing; else the least size in the middle.
    /// </summary>
    public (float scale, float shift) Fit(float most, AdSize size, AdPosition position, int width, int height, float least = Least)
    {
        float floor = MathF.Min(most, least);
        for (float s = most; s > least; s *= Step)
        {
            if (!Covers(Place(s, size, position, width, height))) return (s, 0f);
        }
        if (!Covers(Place(floor, size, position, width, height))) return (floor, 0f);
        for (float s = most; ; s *= Step)
        {
            bool last = s <= least;
            if (last) s = floor;
            for (int k = 1; k <= 7; k++)
            {
                foreach (int side in Sides)
                {
                    float shift = side * k * width / 16f;
                    var r = Place(s, size, position, width, height, shift);
                    if (r.x >= 0 && r.xMax <= width && !Covers(r)) return (s, shift);
                }
            }
            if (last) return (floor, 0f);
        }
    }

    private static readonly int[] Sides = [-1, 1];

    public static Rect Place(float scale, AdSize size, AdPosition position, int width, int height, float shift = 0f)
    {
        float w = MathF.Round(size.width * scale), h = MathF.Round(size.height * scale);
        float x = MathF.Round((width - w) / 2 + shift);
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

    /// <summary>Takes in what the engine's frame shows; backdrops (images of half the screen or more, bands the whole width) do not count.</summary>
    public void Collect(GameEngine engine, PixelFont font)
    {
        shown.Clear();
        var screen = engine.Screen;
        var commands = engine.Gui.Commands;
        for (int i = 0; i < commands.Count; i++) Add(commands[i].rect, screen);
        // What the scene marked as shown beside its GUI: the menu's entries, a picture's drawn parts.
        var marked = engine.Gui.Occupied;
        for (int i = 0; i < marked.Count; i++) Add(marked[i], screen);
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
        // Backdrops: half the screen or more, or a band of scenery along the whole width.
        if (r.width * r.height >= 0.5f * screen.width * screen.height || r.width >= screen.width) return;
        shown.Add(r);
    }

    private static bool Visible(GameObject o) => o.Exists && o.activeInHierarchy;
}
