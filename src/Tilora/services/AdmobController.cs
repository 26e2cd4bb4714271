using Tilora.Platform.Core;
using Tilora.Platform.Services;

namespace Tilora.Services;

/// <summary>Puts one standard banner at the bottom of the screen when its scene opens; <see cref="CloseBanner"/> takes it away.</summary>
public sealed class AdmobController : Component
{
    public const int BannerWidth = 320;
    public const int BannerHeight = 50;

    private BannerHandle? bannerView;

    protected override void Start()
    {
        Advertising.Initialize(ServiceSettings.AdApplicationId);
        RequestBanner();
    }

    /// <summary>Bound to the banner's close control. The banner stays closed until the scene opens again.</summary>
    public void CloseBanner()
    {
        if (bannerView is not null) Advertising.DestroyBanner(bannerView);
    }

    private void RequestBanner()
    {
        if (bannerView is not null) Advertising.DestroyBanner(bannerView);
        bannerView = Advertising.CreateBanner(ServiceSettings.BannerAdUnitId, BannerWidth, BannerHeight, BannerPosition.Bottom);
        Advertising.BindClose(bannerView, CloseBanner);
        Advertising.LoadAd(bannerView, Request());
    }

    private AdRequest Request() => Advertising.BuildRequest(ServiceSettings.TestDeviceId);
}
