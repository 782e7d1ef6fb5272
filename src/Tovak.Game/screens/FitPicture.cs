using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// Shows its object's picture as large as the screen allows with its proportions kept, centred across and
/// standing on the bottom edge (the ground stays on the ground), and fills the rest of the screen: the bands
/// beside it show <see cref="backdrop"/> (the picture's scenery alone, of the same size) mirrored, at the
/// picture's own pixel size, its inner edge on the picture's, so mountains, hills and ground run on across the
/// seam; the band above it repeats the picture's top row (sky). A band with no backdrop, or wider than the
/// backdrop, repeats the picture's outermost column instead, which stretches without distorting anything.
/// Follows every new window size; the textures are made once, at start. What the picture draws over its scenery
/// (where it differs from the backdrop) is marked in each GUI pass, so nothing drawn over the screen (the banner, a
/// toast) hides it.
/// </summary>
public sealed class FitPicture : Behaviour
{
    public ScreenImage? left;
    public ScreenImage? right;
    public ScreenImage? top;
    /// <summary>Under the picture, where the window is taller than it: its ground (its bottom rows) running on downward at its pixel size.</summary>
    public ScreenImage? bottom;
    /// <summary>Share of the height kept under the picture where the window has it to spare, for what runs along the bottom edge (the banner).</summary>
    public float lift;
    /// <summary>The picture's scenery without what stands on it, as large as the picture.</summary>
    public Texture2D? backdrop;

    private ScreenImage? picture;
    private Texture2D? mirrored, leftEdge, rightEdge;
    // Runs of cells (picture pixels, from the top-left) where the picture differs from its scenery.
    private readonly List<Rect> drawn = new();
    private const int Cell = 8;

    public override void Start()
    {
        picture = GetComponent<ScreenImage>();
        if (picture?.texture is not { } art) return;
        leftEdge = Edge(left, art, column: 0);
        rightEdge = Edge(right, art, column: art.width - 1);
        if (top != null) top.texture = Edge(top, art, row: 0);
        if (bottom != null) bottom.texture = Ground(art);
        if (backdrop != null && backdrop.width == art.width && backdrop.height == art.height)
        {
            mirrored = Mirror(backdrop);
            FindDrawn(art, backdrop);
        }
        Place();
    }

    public override void OnGUI()
    {
        if (picture?.texture is not { } art || drawn.Count == 0) return;
        var r = Placed(art);
        float k = r.width / art.width, top = Screen.height - r.yMax;
        foreach (var d in drawn) Gui.Occupy(new Rect(r.x + d.x * k, top + d.y * k, d.width * k, d.height * k));
    }

    /// <summary>The cells where the picture is not its scenery, joined along each row.</summary>
    private void FindDrawn(Texture2D art, Texture2D scenery)
    {
        for (int cy = 0; cy < art.height; cy += Cell)
        {
            int runFrom = -1;
            for (int cx = 0; cx <= art.width; cx += Cell)
            {
                bool differs = cx < art.width && Differs(art, scenery, cx, cy);
                if (differs && runFrom < 0) runFrom = cx;
                if (!differs && runFrom >= 0)
                {
                    drawn.Add(new Rect(runFrom, cy, Math.Min(cx, art.width) - runFrom, Math.Min(Cell, art.height - cy)));
                    runFrom = -1;
                }
            }
        }
    }

    private static bool Differs(Texture2D a, Texture2D b, int x0, int y0)
    {
        for (int y = y0; y < Math.Min(y0 + Cell, a.height); y++)
            for (int x = x0; x < Math.Min(x0 + Cell, a.width); x++)
            {
                int p = (y * a.width + x) * 4;
                if (a.Pixels[p] != b.Pixels[p] || a.Pixels[p + 1] != b.Pixels[p + 1] || a.Pixels[p + 2] != b.Pixels[p + 2] || a.Pixels[p + 3] != b.Pixels[p + 3]) return true;
            }
        return false;
    }

    public override void OnScreenResized() => Place();

    /// <summary>The picture's rectangle on a screen of this size, in pixels from the bottom-left.</summary>
    public static Rect Fitted(int pictureWidth, int pictureHeight, int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenWidth / (float)pictureWidth, screenHeight / (float)pictureHeight);
        float w = pictureWidth * scale, h = pictureHeight * scale;
        return new Rect((screenWidth - w) / 2f, 0f, w, h);
    }

    /// <summary>The picture's rectangle now, lifted off the bottom edge as far as the spare height allows.</summary>
    private Rect Placed(Texture2D art)
    {
        var r = Fitted(art.width, art.height, Screen.width, Screen.height);
        return r with { y = MathF.Round(MathF.Min(Screen.height - r.height, lift * Screen.height)) };
    }

    private void Place()
    {
        if (picture?.texture is not { } art) return;
        int sw = Screen.width, sh = Screen.height;
        var r = Placed(art);
        Set(picture, r);
        // Both bands are as wide as each other; the mirrored backdrop covers them while it is the wider.
        bool scenery = mirrored != null && r.x <= r.width;
        Side(left, scenery ? new Rect(r.x - r.width, r.y, r.width, r.height) : new Rect(0, r.y, r.x, r.height), scenery ? mirrored : leftEdge);
        Side(right, scenery ? new Rect(r.xMax, r.y, r.width, r.height) : new Rect(r.xMax, r.y, sw - r.xMax, r.height), scenery ? mirrored : rightEdge);
        Set(top, new Rect(r.x, r.yMax, r.width, sh - r.yMax));
        if (bottom?.texture is { } ground)
        {
            // At the picture's pixel size, hanging from its lower edge and running off the screen below.
            float k = r.width / art.width;
            Set(bottom, new Rect(r.x, r.y - ground.height * k, r.width, ground.height * k));
        }
    }

    private void Side(ScreenImage? band, Rect r, Texture2D? texture)
    {
        if (band is null) return;
        band.texture = texture;
        Set(band, r);
    }

    /// <summary>Places an image at a screen rectangle from the bottom-left, whatever its anchor.</summary>
    private void Set(ScreenImage? image, Rect r)
    {
        if (image is null) return;
        var p = image.transform.position;
        image.pixelInset = new Rect(r.x - p.X * Screen.width, r.y - p.Y * Screen.height, r.width, r.height);
    }

    private Texture2D? Edge(ScreenImage? band, Texture2D art, int column = -1, int row = -1)
    {
        if (band is null || picture is null) return null;
        bool vertical = column >= 0;
        int n = vertical ? art.height : art.width;
        var rgba = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            int x = vertical ? column : i, y = vertical ? i : row;
            Array.Copy(art.Pixels, (y * art.width + x) * 4, rgba, i * 4, 4);
        }
        band.color = picture.color;
        return new Texture2D($"{art.name} edge", vertical ? 1 : n, vertical ? n : 1, rgba);
    }

    /// <summary>
    /// The lowest rows of ground, repeated downward (enough for any window the game opens): the scenery's, so nothing
    /// that stands on the picture's bottom edge (its buttons) repeats under it; the picture's own without scenery.
    /// </summary>
    private Texture2D Ground(Texture2D art)
    {
        const int rows = GroundRows, times = 8;
        if (bottom != null && picture != null) bottom.color = picture.color;
        var from = backdrop != null && backdrop.width == art.width && backdrop.height == art.height ? backdrop : art;
        var rgba = new byte[art.width * rows * times * 4];
        for (int t = 0; t < times; t++)
            Array.Copy(from.Pixels, (art.height - rows) * art.width * 4, rgba, t * rows * art.width * 4, rows * art.width * 4);
        return new Texture2D($"{art.name} ground", art.width, rows * times, rgba);
    }

    // The picture's dirt repeats every 16 rows.
    private const int GroundRows = 16;

    /// <summary>Left for right: its first column last, so beside either edge of the picture it meets that edge's column.</summary>
    private static Texture2D Mirror(Texture2D art)
    {
        var rgba = new byte[art.Pixels.Length];
        for (int y = 0; y < art.height; y++)
            for (int x = 0; x < art.width; x++)
                Array.Copy(art.Pixels, (y * art.width + x) * 4, rgba, (y * art.width + art.width - 1 - x) * 4, 4);
        return new Texture2D($"{art.name} mirrored", art.width, art.height, rgba);
    }
}
