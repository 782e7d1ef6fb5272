using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// Shows its object's picture as large as the screen allows with its proportions kept, centred across and
/// standing on the bottom edge (the ground stays on the ground), and fills the rest of the screen with the
/// picture's own edges drawn outward: the bands beside it repeat its outermost columns, the band above it its
/// top row (sky), so stretching those bands distorts nothing and the picture's drawn parts keep their shapes at
/// any window shape. Follows every new window size.
/// </summary>
public sealed class FitPicture : Behaviour
{
    public ScreenImage? left;
    public ScreenImage? right;
    public ScreenImage? top;

    private ScreenImage? picture;

    public override void Start()
    {
        picture = GetComponent<ScreenImage>();
        if (picture?.texture is not { } art) return;
        Edge(left, art, column: 0);
        Edge(right, art, column: art.width - 1);
        Edge(top, art, row: 0);
        Place();
    }

    public override void OnScreenResized() => Place();

    /// <summary>The picture's rectangle on a screen of this size, in pixels from the bottom-left.</summary>
    public static Rect Fitted(int pictureWidth, int pictureHeight, int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenWidth / (float)pictureWidth, screenHeight / (float)pictureHeight);
        float w = pictureWidth * scale, h = pictureHeight * scale;
        return new Rect((screenWidth - w) / 2f, 0f, w, h);
    }

    private void Place()
    {
        if (picture?.texture is not { } art) return;
        int sw = Screen.width, sh = Screen.height;
        var r = Fitted(art.width, art.height, sw, sh);
        Set(picture, r);
        Set(left, new Rect(0, r.y, r.x, r.height));
        Set(right, new Rect(r.xMax, r.y, sw - r.xMax, r.height));
        Set(top, new Rect(r.x, r.yMax, r.width, sh - r.yMax));
    }

    /// <summary>Places an image at a screen rectangle from the bottom-left, whatever its anchor.</summary>
    private void Set(ScreenImage? image, Rect r)
    {
        if (image is null) return;
        var p = image.transform.position;
        image.pixelInset = new Rect(r.x - p.X * Screen.width, r.y - p.Y * Screen.height, r.width, r.height);
    }

    private void Edge(ScreenImage? band, Texture2D art, int column = -1, int row = -1)
    {
        if (band is null || picture is null) return;
        bool vertical = column >= 0;
        int n = vertical ? art.height : art.width;
        var rgba = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            int x = vertical ? column : i, y = vertical ? i : row;
            Array.Copy(art.Pixels, (y * art.width + x) * 4, rgba, i * 4, 4);
        }
        band.texture = new Texture2D($"{art.name} edge", vertical ? 1 : n, vertical ? n : 1, rgba);
        band.color = picture.color;
    }
}
