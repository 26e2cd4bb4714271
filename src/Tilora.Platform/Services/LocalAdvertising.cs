using Tilora.Platform.Diagnostics;
using Tilora.Platform.Overlays;

namespace Tilora.Platform.Services;

/// <summary>
/// An advertising client that shows the game's own messages, one at a time, in a house banner
/// drawn in the overlay layer. At most one banner is shown at each position: a new one there
/// replaces the old.
/// </summary>
public sealed class LocalAdvertising(IReadOnlyList<string> messages, OverlayLayer overlay, OverlayStyle style, DebugLog log)
    : IAdvertisingClient
{
    private readonly Dictionary<int, HouseBanner> banners = [];
    private int nextBanner = 1;
    private int nextMessage;
    private string? applicationId;

    public void Initialize(string applicationId)
    {
        if (this.applicationId is not null && this.applicationId != applicationId)
            log.Write($"Advertising: already initialised for {this.applicationId}; {applicationId} is ignored.");
        this.applicationId ??= applicationId;
    }

    public BannerHandle CreateBanner(string adUnitId, int width, int height, BannerPosition position)
    {
        foreach (var old in banners.Values.Where(b => b.Handle.Position == position).ToArray()) DestroyBanner(old.Handle);
        var handle = new BannerHandle(nextBanner++, adUnitId, width, height, position);
        banners[handle.Id] = new HouseBanner(handle, messages, style);
        return handle;
    }

    public AdRequest BuildRequest(string testDeviceId) => new([testDeviceId]);

    /// <summary>A house ad always fills: the banner shows the next message and appears.</summary>
    public void LoadAd(BannerHandle banner, AdRequest request)
    {
        if (!banners.TryGetValue(banner.Id, out var shown)) return;
        if (messages.Count > 0) shown.ShowNext(nextMessage++ % messages.Count);
        overlay.Show(shown);
    }

    public void DestroyBanner(BannerHandle banner)
    {
        if (!banners.Remove(banner.Id, out var gone)) return;
        overlay.Remove(gone);
    }

    public void BindClose(BannerHandle banner, Action close)
    {
        if (banners.TryGetValue(banner.Id, out var shown)) shown.BindClose(close);
    }
}
