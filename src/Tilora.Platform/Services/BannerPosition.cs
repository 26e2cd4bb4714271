/*
 * The screen edge for a banner; HouseBanner.Bounds puts anything but Bottom at the top.
 */
namespace Tilora.Platform.Services;

public enum BannerPosition { Bottom, Top }
