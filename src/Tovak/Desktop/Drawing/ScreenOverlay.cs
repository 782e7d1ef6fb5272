/*
 * Each Draw call rebuilds one list of the frame's visible images and labels, sorts it and paints
 * it from first to last, so later entries cover earlier ones. Collect does the filtering, which
 * lets DrawImage and DrawLabel assume drawable input. The item buffer is kept between frames, and
 * only its first count entries mean anything. Both kinds of item are placed in coordinates with y
 * up and flipped to raylib's y down when drawn.
 */
using System.Numerics;
using Raylib_cs;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Text;
using Rectangle = Raylib_cs.Rectangle;

namespace Tovak.Desktop.Drawing;

/// <summary>Screen images and labels, drawn together by their object's z: larger z lands on top.</summary>
internal sealed class ScreenOverlay
{
    private struct Item
    {
        public float Z;
        public long Id;
        /// <summary>
        /// Collect sets exactly one of Image and Label; Draw and Order tell the kinds apart by
        /// which is null.
        /// </summary>
        public ScreenImage? Image;
        public ScreenLabel? Label;
    }

    // Equal z keeps creation order, and on one object the image goes under its label.
    private static readonly Comparison<Item> Order = static (a, b) =>
    {
        int c = a.Z.CompareTo(b.Z);
        if (c != 0) return c;
        c = a.Id.CompareTo(b.Id);
        // False sorts before true, so the item that has an image comes first.
        return c != 0 ? c : (a.Image is null).CompareTo(b.Image is null);
    };

    private readonly TextureCache textures;
    private readonly PixelFont font;
    private Item[] items = new Item[64];
    private int count;

    public ScreenOverlay(TextureCache textures, PixelFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Draw(RenderLists lists, ScreenInfo screen)
    {
        Collect(lists);
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (item.Image is { } image) DrawImage(image, screen);
            else if (item.Label is { } label) DrawLabel(label, screen);
        }
        // Let go of this frame's components.
        Array.Clear(items, 0, count);
    }

    private void Collect(RenderLists lists)
    {
        count = 0;
        var images = lists.Images;
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            // Written as a negated test so that a NaN opacity is skipped too.
            if (!image.enabled || image.texture is null || !(image.opacity > 0f) || !Visible(image.gameObject)) continue;
            Add(new Item { Z = image.transform.position.Z, Id = image.gameObject.Id, Image = image });
        }
        var labels = lists.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.enabled || label.Shown.IsEmpty || !Visible(label.gameObject)) continue;
            Add(new Item { Z = label.transform.position.Z, Id = label.gameObject.Id, Label = label });
        }
        // Span sorting is not stable, so creation order survives equal z only because Order
        // compares ids. The slice keeps unused slots out of the sort.
        items.AsSpan(0, count).Sort(Order);
    }

    private static bool Visible(GameObject o) => o.Exists && o.activeInHierarchy;

    private void Add(in Item item)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    private void DrawImage(ScreenImage image, ScreenInfo screen)
    {
        var gpu = textures.Get(image.texture!);
        var r = image.GetScreenRect(screen);
        var source = new Rectangle(0, 0, gpu.Width, gpu.Height);
        // A negative size mirrors the picture.
        if (r.width < 0)
        {
            // Moves x to the true left edge: x 100 with width -40 becomes x 60 with width 40. The
            // negative source width then does the flip.
            r = r with { x = r.x + r.width, width = -r.width };
            source.Width = -source.Width;
        }
        if (r.height < 0)
        {
            r = r with { y = r.y + r.height, height = -r.height };
            source.Height = -source.Height;
        }
        var tint = ColorBytes.ScreenImageTint(image.color);
        // Opacity scales the tint's own alpha: alpha 200 at opacity 0.5 passes about 0.39 to
        // Channel.
        if (image.opacity < 1f) tint.A = ColorBytes.Channel(tint.A / 255f * image.opacity);
        Raylib.DrawTexturePro(gpu, source, ScreenRects.FromBottomLeft(r, screen.height), Vector2.Zero, 0f, tint);
    }

    private void DrawLabel(ScreenLabel label, ScreenInfo screen)
    {
        var p = label.transform.position;
        // Position is a fraction of the screen, the offset is in pixels: at height 720, y 0.25
        // with offset 10 gives 720 - 190 = 530 from the top.
        var anchor = new Vector2(p.X * screen.width + label.pixelOffset.X, screen.height - (p.Y * screen.height + label.pixelOffset.Y));
        var color = label.material is { } m ? ColorBytes.Product(label.color, m.color) : ColorBytes.From(label.color);
        font.Draw(label.Shown, anchor, label.anchor, font.ScaleFor(label.fontSize), color, shadow: true);
    }
}
