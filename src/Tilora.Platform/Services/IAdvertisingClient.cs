namespace Tilora.Platform.Services;

/// <summary>The advertising client: one banner at a screen edge. Outcomes of loads are not reported.</summary>
public interface IAdvertisingClient
{
    void Initialize(string applicationId);

    BannerHandle CreateBanner(string adUnitId, int width, int height, BannerPosition position);

    AdRequest BuildRequest(string testDeviceId);

    void LoadAd(BannerHandle banner, AdRequest request);

    void DestroyBanner(BannerHandle banner);
}
