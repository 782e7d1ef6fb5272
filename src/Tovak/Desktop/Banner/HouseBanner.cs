using System.Numerics;
using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Ads;
using Tovak.Game.Screens;
using Tovak.Game;
using Tovak.Text;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Texture2D = Tovak.Engine.Rendering.Texture2D;

namespace Tovak.Desktop.Banner;

/// <summary>
/// The desktop's advert provider: no ad network, so a shown banner is our own invitation to the game's store
/// page, drawn centred along the top or bottom edge. Without an app id or an ad unit nothing shows.
/// </summary>
internal sealed class HouseBanner : IAdProvider
{
    public const string Invitation = "RATE TOVAK ON THE STORE";

    private static readonly RlColor Ink = new(255, 240, 160, 255);
    private static readonly RlColor Plain = new(38, 48, 106, 235);

    private readonly Texture2D? art;
    private bool initialised;
    private BannerView? loaded;
    private BannerView? shown;

    public HouseBanner(Texture2D? art) => this.art = art;

    public void Initialize(string appId) => initialised = !string.IsNullOrWhiteSpace(appId);

    public void Create(BannerView banner) { }

    public void Load(BannerView banner, AdRequest request)
    {
        if (initialised && !string.IsNullOrWhiteSpace(banner.adUnitId)) loaded = banner;
    }

    public void Show(BannerView banner)
    {
        if (ReferenceEquals(banner, loaded) && !banner.IsDestroyed) shown = banner;
    }

    public void Destroy(BannerView banner)
    {
        if (ReferenceEquals(banner, loaded)) loaded = null;
        if (ReferenceEquals(banner, shown)) shown = null;
    }

    private readonly BannerRoom room = new();
    private float fitted = float.NaN;
    private float shift;
    private (int w, int h) fittedFor;

    /// <summary>
    /// The banner on screen, in pixels from the top-left, or none: its ad size grown with the UI scale, or smaller
    /// where the last frame fitted it between what that screen shows.
    /// </summary>
    public Rect? Placement(int screenWidth, int screenHeight)
    {
        if (shown is not { IsDestroyed: false } b) return null;
        bool known = fittedFor == (screenWidth, screenHeight) && !float.IsNaN(fitted);
        float k = known ? fitted : MathF.Max(UiScale.Of(screenWidth, screenHeight), readable);
        return BannerRoom.Place(k, b.size, b.position, screenWidth, screenHeight, known ? shift : 0f);
    }

    /// <summary>Sizes the banner for this frame so that it covers nothing the frame shows.</summary>
    public void Fit(GameEngine engine, PixelFont font)
    {
        if (shown is not { IsDestroyed: false } b) return;
        var screen = engine.Screen;
        room.Collect(engine, font);
        readable = Readable(font, b.size);
        (fitted, shift) = room.Fit(MathF.Max(UiScale.Of(screen.width, screen.height), readable), b.size, b.position, screen.width, screen.height, readable);
        fittedFor = (screen.width, screen.height);
    }

    /// <summary>Whether a press at this point (pixels from the top-left) lands on the banner.</summary>
    public bool Hit(Vector2 point, int screenWidth, int screenHeight) =>
        Placement(screenWidth, screenHeight) is { } r && r.Contains(point);

    /// <summary>
    /// A press on the shown banner (pixels from the top-left) takes the player to the game's store page, through
    /// the same checks as every other link. Returns whether it landed on the banner.
    /// </summary>
    public bool Follow(Vector2 point, int screenWidth, int screenHeight, AppServices app, BuildSettings build)
    {
        if (!Hit(point, screenWidth, screenHeight)) return false;
        Links.OpenStorePage(app, build);
        return true;
    }

    public void Draw(TextureCache textures, PixelFont font, int screenWidth, int screenHeight)
    {
        if (Placement(screenWidth, screenHeight) is not { } r) return;
        var rect = ScreenRects.FromTopLeft(r);
        if (art != null)
        {
            var gpu = textures.Get(art);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, Vector2.Zero, 0f, RlColor.White);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, Plain);
        }
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        int scale = InvitationScale(font, r);
        font.Draw(Invitation, centre, TextAnchor.MiddleCenter, scale, Ink, shadow: true);
    }

    /// <summary>The least scale of the ad's size that holds the invitation at the font's least readable step.</summary>
    public static float Readable(PixelFont font, AdSize size)
    {
        int step = PixelFontMetrics.LeastScale;
        var text = font.Measure(Invitation, step);
        return MathF.Max((text.X + 2 * step) / size.width, (text.Y + 2 * step) / size.height);
    }

    private float readable = 1f;

    /// <summary>Whole font steps that keep the invitation inside the banner, never below the least readable one.</summary>
    public static int InvitationScale(PixelFont font, Rect banner)
    {
        // Two steps on the ad's own 50-pixel height, as many more as it has grown.
        int least = PixelFontMetrics.LeastScale;
        int scale = Math.Max(least, (int)MathF.Round(banner.height / 25f));
        while (scale > least)
        {
            var size = font.Measure(Invitation, scale);
            if (size.X <= banner.width - 2 * scale && size.Y <= banner.height - 2 * scale) break;
            scale--;
        }
        return scale;
    }
}
