/*
 * Logs each client call as a line of text, in call order, and keeps the close operation bound to
 * each banner id, so that PressClose can run it later without a banner on screen.
 */
namespace Tilora.Platform.Services;

/// <summary>An advertising client that records every call and shows nothing.</summary>
public sealed class RecordingAdvertising : IAdvertisingClient
{
    private readonly List<string> calls = [];
    private readonly Dictionary<int, Action> closeActions = [];
    private int nextId = 1;

    /// <summary>
    /// This is the live list, not a copy, so a reference taken earlier also shows later calls.
    /// </summary>
    public IReadOnlyList<string> Calls => calls;

    public void Initialize(string applicationId) => calls.Add($"Initialize({applicationId})");

    public BannerHandle CreateBanner(string adUnitId, int width, int height, BannerPosition position)
    {
        // Ids count up from 1 and are not reused, so two calls log banners 1 and 2 even at the
        // same position.
        var banner = new BannerHandle(nextId++, adUnitId, width, height, position);
        calls.Add($"CreateBanner({banner.Id}, {adUnitId}, {width}x{height}, {position})");
        return banner;
    }

    public AdRequest BuildRequest(string testDeviceId)
    {
        calls.Add($"BuildRequest({testDeviceId})");
        return new AdRequest([testDeviceId]);
    }

    public void LoadAd(BannerHandle banner, AdRequest request) => calls.Add($"LoadAd({banner.Id})");

    public void DestroyBanner(BannerHandle banner) => calls.Add($"DestroyBanner({banner.Id})");

    public void BindClose(BannerHandle banner, Action close)
    {
        calls.Add($"BindClose({banner.Id})");
        // The indexer lets a second binding for the same id replace the first, where Add would
        // throw.
        closeActions[banner.Id] = close;
    }

    /// <summary>What the player's use of the banner's close control does: the bound operation, if any.</summary>
    public void PressClose(int bannerId) => closeActions.GetValueOrDefault(bannerId)?.Invoke();
}
