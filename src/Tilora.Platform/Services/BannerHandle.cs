namespace Tilora.Platform.Services;

/// <summary>A banner owned by the advertising client.</summary>
public sealed record BannerHandle(int Id, string AdUnitId, int Width, int Height, BannerPosition Position);
