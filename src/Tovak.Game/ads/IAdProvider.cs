namespace Tovak.Game.Ads;

/// <summary>
/// Where adverts come from: a phone's ad network, the desktop's house banner, or nothing.
/// Failures stay inside the provider: the game never hears of them.
/// </summary>
public interface IAdProvider
{
    void Initialize(string appId);
    void Create(BannerView banner);
    void Load(BannerView banner, AdRequest request);
    void Show(BannerView banner);
    void Destroy(BannerView banner);
}

/// <summary>No ad network: every call is accepted and nothing shows.</summary>
public sealed class NoAds : IAdProvider
{
    public static readonly NoAds Instance = new();

    private NoAds() { }

    public void Initialize(string appId) { }
    public void Create(BannerView banner) { }
    public void Load(BannerView banner, AdRequest request) { }
    public void Show(BannerView banner) { }
    public void Destroy(BannerView banner) { }
}
