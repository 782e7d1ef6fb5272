/*
 * Runs the game's baner component in a small engine and compares the exact order of its ad calls
 * with what is expected. The component reaches the network through the static MobileAds.Provider,
 * replaced here by a recorder, and keeps the current banner in the static baner.banerV. That
 * static outlives a scene, which is how a later banner finds and destroys the earlier one.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Game.Ads;
using Tovak.Game.Tests.player;

namespace Tovak.Game.Tests.ads;

public sealed class BannerTests : IDisposable
{
    /// <summary>Every call the game makes to the ad network, in order, with the banner's number.</summary>
    private sealed class RecordingAds : IAdProvider
    {
        public readonly List<string> calls = new();
        private readonly List<BannerView> banners = new();

        /// <summary>
        /// Numbers start at 1 in order of creation, so Create must add the banner before asking for
        /// its number; an unknown one would give 0.
        /// </summary>
        private int N(BannerView b) => banners.IndexOf(b) + 1;

        public void Initialize(string appId) => calls.Add($"init {appId}");
        public void Create(BannerView b)
        {
            banners.Add(b);
            calls.Add($"create {N(b)} {b.adUnitId} {b.size.width}x{b.size.height} {b.position}");
        }
        public void Load(BannerView b, AdRequest request) => calls.Add($"load {N(b)}");
        public void Show(BannerView b) => calls.Add($"show {N(b)}");
        public void Destroy(BannerView b) => calls.Add($"destroy {N(b)}");
    }

    private readonly RecordingAds ads = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so both statics start fresh here and are put
    /// back in Dispose.
    /// </summary>
    public BannerTests()
    {
        MobileAds.Provider = ads;
        baner.banerV = null;
    }

    public void Dispose()
    {
        MobileAds.Provider = NoAds.Instance;
        baner.banerV = null;
    }

    private static GameEngine World() => new(new EngineOptions
    {
        Scenes = new EmptyScenes(),
        BuildSettings = new Dictionary<string, string> { [AdSettings.adAppId] = "app-1", [AdSettings.bannerAdUnitId] = "unit-7" },
    });

    /// <summary>
    /// Top is set after AddComponent returns but before the first Frame, so the component must not
    /// read it while being added.
    /// </summary>
    private static void Banner(GameEngine engine, bool top) => engine.CreateObject("Banner").AddComponent<baner>().Top = top;

    [Theory]
    [InlineData(false, "Bottom")]
    [InlineData(true, "Top")]
    public void A_banner_is_initialised_created_at_its_edge_loaded_with_an_empty_request_and_shown(bool top, string edge)
    {
        var engine = World();
        Banner(engine, top);
        engine.Frame(0.02);
        Assert.Equal(["init app-1", $"create 1 unit-7 320x50 {edge}", "load 1", "show 1"], ads.calls);
        Assert.Equal(edge, baner.banerV!.position.ToString());
    }

    [Fact]
    public void The_next_scenes_banner_destroys_the_first_before_it_is_created_and_takes_its_own_edge()
    {
        var engine = World();
        Banner(engine, top: false);
        engine.Frame(0.02);
        var first = baner.banerV!;
        // Neither the scene change nor the frame after it destroys the first banner: "destroy 1"
        // is expected only after the second "init".
        engine.Scenes.LoadScene("next");
        engine.Frame(0.02);
        Banner(engine, top: true);
        engine.Frame(0.02);
        Assert.Equal(["init app-1", "create 1 unit-7 320x50 Bottom", "load 1", "show 1",
            "init app-1", "destroy 1", "create 2 unit-7 320x50 Top", "load 2", "show 2"], ads.calls);
        Assert.True(first.IsDestroyed);
        Assert.Equal(AdPosition.Top, baner.banerV!.position);
    }

    [Fact]
    public void Two_banners_starting_in_one_scene_leave_one_placed_by_the_later()
    {
        // One frame starts both in the order they were added, so the second replaces the first and
        // its edge wins.
        var engine = World();
        Banner(engine, top: true);
        Banner(engine, top: false);
        engine.Frame(0.02);
        Assert.Equal(["init app-1", "create 1 unit-7 320x50 Top", "load 1", "show 1",
            "init app-1", "destroy 1", "create 2 unit-7 320x50 Bottom", "load 2", "show 2"], ads.calls);
        Assert.Equal(AdPosition.Bottom, baner.banerV!.position);
    }
}
