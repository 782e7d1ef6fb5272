/*
 * Checks where a house banner is placed, which points hit it and when a press opens the store
 * page. Request makes the calls the tests start from: it initialises the house with the app id,
 * creates a view for the unit id, then loads and shows that view. Placement, Hit and Follow are
 * then asked with a screen size on each call, so no window is needed. Links end in Opener, which
 * records them and launches nothing.
 */
using System.Numerics;
using Tovak.Desktop.Banner;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Ads;
using Tovak.Game.Screens;
using Tovak.Game;

namespace Tovak.Tests;

public class HouseBannerTests
{
    /// <summary>
    /// Passing an existing house sends a second request through the same instance, which is how
    /// replacement is tested; without one, each call starts from a fresh house.
    /// </summary>
    private static (HouseBanner house, BannerView banner) Request(string appId, string unitId, AdPosition position, HouseBanner? house = null)
    {
        house ??= new HouseBanner(null);
        house.Initialize(appId);
        var banner = new BannerView(unitId, AdSize.Banner, position);
        house.Load(banner, new AdRequest.Builder().Build());
        house.Show(banner);
        return (house, banner);
    }

    /// <summary>The ad's 320 x 50 grows with the UI scale: 1 at 1280x720, the shorter side's share of it elsewhere.</summary>
    [Theory]
    [InlineData("app", "unit", AdPosition.Bottom, 1280, 720, 480f, 670f, 320f, 50f)]
    [InlineData("app", "unit", AdPosition.Top, 1280, 720, 480f, 0f, 320f, 50f)]
    // Never smaller than holds its invitation at the font's least readable step: here the ad's own size.
    [InlineData("app", "unit", AdPosition.Bottom, 800, 600, 240f, 550f, 320f, 50f)]
    [InlineData("app", "unit", AdPosition.Bottom, 2560, 1440, 960f, 1340f, 640f, 100f)]
    [InlineData("app", "unit", AdPosition.Bottom, 2560, 1080, 1040f, 1005f, 480f, 75f)]
    [InlineData("", "unit", AdPosition.Bottom, 1280, 720, null, null, 0f, 0f)]
    [InlineData("app", "", AdPosition.Bottom, 1280, 720, null, null, 0f, 0f)]
    [InlineData(" ", " ", AdPosition.Top, 1280, 720, null, null, 0f, 0f)]
    public void A_shown_banner_stands_centred_on_its_edge_at_the_ui_scale_and_empty_ids_show_none(string appId, string unitId, AdPosition position, int w, int h, float? x, float? y, float width, float height)
    {
        // For 2560 x 1080 the scale is the smaller of 2560/1280 and 1080/720, so 1.5. That gives
        // 480 x 75, centred at x (2560 - 480) / 2 = 1040, with its top at 1080 - 75 = 1005.
        var (house, _) = Request(appId, unitId, position);
        // A null x means no banner is expected, and the row's zero width and height are then not
        // used.
        var expected = x is null ? (Rect?)null : new Rect(x.Value, y!.Value, width, height);
        Assert.Equal(expected, house.Placement(w, h));
    }

    /// <summary>Links handed to the system.</summary>
    private sealed class Opener : IUrlOpener
    {
        public readonly List<string> opened = new();
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData("https://store.example/details?id=tovak", true, 640f, 695f, "https://store.example/details?id=tovak")]
    [InlineData("https://store.example/details?id=tovak", true, 640f, 600f, null)]
    [InlineData("https://store.example/details?id=tovak", false, 640f, 695f, null)]
    [InlineData("file:///etc/passwd", true, 640f, 695f, null)]
    [InlineData("tel:+15555550100", true, 640f, 695f, null)]
    [InlineData("--help", true, 640f, 695f, null)]
    public void A_press_on_the_banner_opens_the_store_page_only_through_the_link_checks(string storePage, bool shown, float x, float y, string? opened)
    {
        var opener = new Opener();
        var engine = new GameEngine(new EngineOptions
        {
            UrlOpener = opener,
            BuildSettings = new Dictionary<string, string> { [LinkSettings.storePageUrl] = storePage },
        });
        var (house, banner) = Request("app", "unit", AdPosition.Bottom);
        // The view is destroyed after it was shown, so the same point that hits in the other rows
        // must now miss.
        if (!shown) banner.Destroy();
        // The bottom banner covers y 670 to 720 of a 1280 x 720 screen.
        Assert.Equal(shown && y >= 670, house.Follow(new Vector2(x, y), 1280, 720, engine.App, engine.Build));
        // Follow reports a hit even when the link is refused: the file, tel and --help rows expect
        // true above and an empty list here.
        Assert.Equal(opened is null ? [] : new[] { opened }, opener.opened);
    }

    [Fact]
    public void A_new_request_replaces_the_banner_and_a_destroyed_one_never_shows()
    {
        var (house, first) = Request("app", "unit", AdPosition.Bottom);
        first.Destroy();
        Assert.Null(house.Placement(1280, 720));
        // Showing a destroyed view again must not bring it back.
        house.Show(first);
        Assert.Null(house.Placement(1280, 720));

        // The same house now holds a top banner covering y 0 to 50, so y 25 hits and the old
        // bottom spot at y 695 misses.
        Request("app", "unit", AdPosition.Top, house);
        Assert.True(house.Hit(new Vector2(640, 25), 1280, 720));
        Assert.False(house.Hit(new Vector2(640, 695), 1280, 720));
    }
}
