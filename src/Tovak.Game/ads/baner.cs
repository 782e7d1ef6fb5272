using Tovak.Engine.Core;


namespace Tovak.Game.Ads;

/// <summary>Keys of the build's advert settings.</summary>
public static class AdSettings
{
    public const string adAppId = "adAppId";
    public const string bannerAdUnitId = "bannerAdUnitId";
}

/// <summary>Requests the program's one banner when it starts, at the top or the bottom; the previous banner goes first.</summary>
#pragma warning disable CS8981 // the game's own name for it, all lower case
public class baner : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The banner currently requested, for the whole program.</summary>
    public static BannerView? banerV;

    public bool Top;

    public override void Start() => RequestInterstitial();

    public void RequestInterstitial()
    {
        MobileAds.Initialize(Build.Get(AdSettings.adAppId));
        banerV?.Destroy();
        banerV = new BannerView(Build.Get(AdSettings.bannerAdUnitId), AdSize.Banner, Top ? AdPosition.Top : AdPosition.Bottom);
        var request = new AdRequest.Builder().Build();
        banerV.LoadAd(request);
        banerV.Show();
    }
}
