using Tovak.Desktop.Banner;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Ads;
using Tovak.Game.Screens;
using Tovak.Game;
using Tovak.Tests.Runs;
using Tovak.Text;

namespace Tovak.Tests;

// Runs the game in this process: the run's class-wide values and the banner provider are shared.
[Collection(GameRuns.Name)]
public class BannerRoomTests
{
    private static readonly AdSize Ad = AdSize.Banner;
    private static readonly Lazy<PixelFont> Font = new(() => PixelFont.Load(ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly).Textures));

    /// <summary>A 1280x720 screen with one thing shown; the banner's scale and where it stands.</summary>
    [Theory]
    // Nothing near it: the full UI scale.
    [InlineData(0, 0, 0, 0, 1f)]
    // A button beside its column, down to the edge: untouched.
    [InlineData(20, 600, 200, 120, 1f)]
    // A hint line just above its top: untouched (the edges meet, they do not overlap).
    [InlineData(300, 650, 680, 20, 1f)]
    // Results' Play button 70 px up on a larger scale: the banner shrinks to the room below it.
    [InlineData(540, 570, 200, 110, 0.81f)]
    public void The_banner_takes_the_ui_scale_or_shrinks_until_it_covers_nothing_shown(float x, float y, float w, float h, float expected)
    {
        var room = Room(new Rect(x, y, w, h));
        float s = room.Scale(1f, Ad, AdPosition.Bottom, 1280, 720);
        Assert.Equal(expected, s, 0.01f);
        var banner = BannerRoom.Place(s, Ad, AdPosition.Bottom, 1280, 720);
        Assert.False(w > 0 && banner.Overlaps(new Rect(x, y, w, h)));
    }

    [Fact]
    public void Something_on_the_very_edge_leaves_the_banner_at_its_least_readable_size_not_gone()
    {
        // Not the whole width: a band of that width is scenery.
        var room = Room(new Rect(40, 715, 1200, 5));
        Assert.Equal(0.35f, room.Scale(1f, Ad, AdPosition.Bottom, 1280, 720), 0.001f);
        // Never grown past the scale it was given.
        Assert.Equal(0.3f, room.Scale(0.3f, Ad, AdPosition.Bottom, 1280, 720), 0.001f);
    }

    /// <summary>Every screen of the real content at every window shape, the banner shown: it covers nothing, and it is never squeezed to the least size.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void On_every_real_screen_the_banner_covers_no_button_hint_or_hud_element(string scene, int width, int height)
    {
        var dataDir = Directory.CreateTempSubdirectory("tovak-banner-");
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--scene", scene, "--data-dir", dataDir.FullName, "--window", $"{width}x{height}"], TextWriter.Null, out _)!;
            using var session = GameSession.Load(options, TextWriter.Null);
            session.Settings.SetInt(TouchButtons.key, TouchButtons.Always);
            var house = new HouseBanner(null);
            MobileAds.Provider = house;
            house.Initialize("app");
            var view = new BannerView("unit", Ad, AdPosition.Bottom);
            house.Load(view, new AdRequest.Builder().Build());
            house.Show(view);
            var engine = session.Start();
            for (int i = 0; i < 5; i++) session.Frame(1.0 / 60);

            house.Fit(engine, session.Font);
            var banner = house.Placement(width, height)!.Value;
            var room = new BannerRoom();
            room.Collect(engine, session.Font);
            Assert.NotEmpty(room.Shown);
            Assert.True(banner.height > 50 * UiScale.Of(width, height) * 0.35f + 0.5f, $"the banner was squeezed to {banner} in {scene} at {width}x{height}");
            foreach (var r in room.Shown) Assert.False(banner.Overlaps(r), $"the banner {banner} covers {r} in {scene} at {width}x{height}");
            // Its own text stays inside it.
            var text = session.Font.Measure(HouseBanner.Invitation, HouseBanner.InvitationScale(session.Font, banner));
            Assert.True(text.X <= banner.width && text.Y <= banner.height, $"the invitation {text} spills out of {banner} in {scene} at {width}x{height}");
        }
        finally
        {
            MobileAds.Provider = NoAds.Instance;
            dataDir.Delete(recursive: true);
        }
    }

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        var shapes = new[] { (800, 600), (1024, 768), (1280, 720), (1280, 540), (700, 700), (1920, 1080), (2560, 1080), (2560, 1440) };
        foreach (var scene in new[] { "main", "settings", "scores", "help", "GamePlay" })
            foreach (var (w, h) in shapes) data.Add(scene, w, h);
        return data;
    }

    private static BannerRoom Room(Rect shown)
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var room = new BannerRoom();
        if (shown.width > 0)
        {
            var image = engine.CreateObject("shown").AddComponent<ScreenImage>();
            image.texture = new Texture2D("t", 1, 1, new byte[4]);
            // Images are placed from the bottom-left; the room reads them back from the top-left.
            image.pixelInset = new Rect(shown.x, 720 - shown.yMax, shown.width, shown.height);
            engine.Frame(1.0 / 60);
        }
        room.Collect(engine, Font.Value);
        return room;
    }

}
