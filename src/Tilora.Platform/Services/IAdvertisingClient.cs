namespace Tilora.Platform.Services;

/// <summary>The advertising client: at most one banner at each screen edge. Outcomes of loads are not reported.</summary>
public interface IAdvertisingClient
{
    void Initialize(string applicationId);

    BannerHandle CreateBanner(string adUnitId, int width, int height, BannerPosition position);

    AdRequest BuildRequest(string testDeviceId);

    void LoadAd(BannerHandle banner, AdRequest request);

    /// <summary>Harmless for a banner already destroyed.</summary>
    void DestroyBanner(BannerHandle banner);

    /// <summary>Runs the operation, on the frame thread, when the player uses the banner's close control.</summary>
    void BindClose(BannerHandle banner, Action close);
}
