namespace Tovak.Game.Ads;

/// <summary>
/// The game's advertising layer. Like an ad network's own library it is one per program: the host sets the
/// provider once at start-up, before any scene runs.
/// </summary>
public static class MobileAds
{
    private static IAdProvider provider = NoAds.Instance;

    public static IAdProvider Provider
    {
        get => provider;
        set => provider = value ?? NoAds.Instance;
    }

    public static void Initialize(string appId) => provider.Initialize(appId);
}

/// <summary>A banner advert: created with its ad unit, size and place, then loaded and shown through the provider.</summary>
public sealed class BannerView
{
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        this.adUnitId = adUnitId;
        this.size = size;
        this.position = position;
        MobileAds.Provider.Create(this);
    }

    public string adUnitId { get; }
    public AdSize size { get; }
    public AdPosition position { get; }
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request) => MobileAds.Provider.Load(this, request);

    public void Show() => MobileAds.Provider.Show(this);

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        MobileAds.Provider.Destroy(this);
    }
}
