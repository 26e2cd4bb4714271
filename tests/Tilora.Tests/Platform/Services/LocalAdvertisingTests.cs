/*
 * Covers the house banners that LocalAdvertising puts into an overlay layer: one per position,
 * with rotating tips, a fixed canvas size and a close control. Each test has its own overlay and
 * its own service with three tips. Show creates a banner and loads an ad into it, and the tests
 * then inspect what the overlay holds. Shown works only while the overlay holds exactly one item,
 * so the test with two banners reads the overlay's list itself.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;

namespace Tilora.Platform.Tests.Services;

public class LocalAdvertisingTests
{
    private readonly OverlayLayer overlay = new();
    private readonly LocalAdvertising ads;

    public LocalAdvertisingTests() => ads = new LocalAdvertising(["one", "two", "three"], overlay, new OverlayStyle(), new DebugLog());

    private BannerHandle Show(BannerPosition position = BannerPosition.Bottom)
    {
        var banner = ads.CreateBanner("unit", 320, 50, position);
        ads.LoadAd(banner, ads.BuildRequest("device"));
        return banner;
    }

    private HouseBanner Shown => Assert.IsType<HouseBanner>(Assert.Single(overlay.Items));

    [Fact]
    public void A_new_banner_at_a_position_replaces_the_old_one_and_destroying_twice_is_harmless()
    {
        var first = Show();
        var top = Show(BannerPosition.Top);
        var second = Show();

        Assert.Equal([top.Id, second.Id], overlay.Items.Cast<HouseBanner>().Select(b => b.Handle.Id));
        ads.DestroyBanner(first);
        ads.DestroyBanner(second);
        ads.DestroyBanner(second);
        // Loading into a destroyed banner must not bring it back.
        ads.LoadAd(second, ads.BuildRequest("device"));
        Assert.Equal([top.Id], overlay.Items.Cast<HouseBanner>().Select(b => b.Handle.Id));
    }

    [Fact]
    public void Each_load_and_every_few_seconds_of_play_bring_the_next_tip()
    {
        Show();
        Assert.Equal("one", Shown.Message);
        // The second banner starts at "two", so the place in the list of tips carries over from
        // one banner to the next.
        Show();
        Assert.Equal("two", Shown.Message);
        // Half a second short of the period keeps "two"; the missing half brings "three", and one
        // more full period wraps round to "one".
        Shown.Update(HouseBanner.SecondsPerMessage - 0.5f);
        Assert.Equal("two", Shown.Message);
        Shown.Update(0.5f);
        Shown.Update(HouseBanner.SecondsPerMessage);
        Assert.Equal("one", Shown.Message);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(900, 1900)]
    public void The_banner_is_the_standard_size_scaled_like_the_canvas_on_the_bottom_edge(int width, int height)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        Show();

        var bounds = Shown.Bounds(screen);
        // 320 by 50 comes out three times as large, 960 by 150 canvas units, at each of these
        // screen sizes.
        Assert.Equal(new Vector2(960, 150), new Vector2(bounds.Width, bounds.Height));
        Assert.Equal(0f, screen.CanvasToScreen(new Vector2(bounds.X, bounds.Y)).Y, 3);
        Assert.Equal(width / 2f, screen.CanvasToScreen(new Vector2(bounds.X + bounds.Width / 2f, 0)).X, 3);
    }

    [Fact]
    public void The_close_control_runs_the_bound_operation_only_for_a_press_and_release_on_it()
    {
        var screen = new ScreenInfo();
        var banner = Show();
        var closes = 0;
        ads.BindClose(banner, () => closes++);
        var close = Shown.CloseBounds(screen);
        var onClose = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        var onBanner = new Vector2(0, Shown.Bounds(screen).Y + 20f);

        // Pressing on the banner and releasing on the control, or the other way round, is not a
        // click, and neither try may leave a press behind that a later release completes.
        Shown.PointerDown(onBanner, screen);
        Shown.PointerUp(onClose, screen);
        Shown.PointerDown(onClose, screen);
        Shown.PointerUp(onBanner, screen);
        Assert.Equal(0, closes);
        Shown.PointerDown(onClose, screen);
        Shown.PointerUp(onClose, screen);
        Assert.Equal(1, closes);
    }
}
