using Tilora.Platform.Core;

namespace Tilora.Platform.Overlays;

/// <summary>The colours the services' screens are drawn in; a game passes its own palette.</summary>
public sealed record OverlayStyle
{
    /// <summary>Covers the whole screen under a modal screen.</summary>
    public Color Dim { get; init; } = new(0.05f, 0.06f, 0.09f, 0.82f);

    public Color Panel { get; init; } = Color.FromHex("#232A3B");

    /// <summary>Cards and table rows on a panel.</summary>
    public Color Card { get; init; } = Color.FromHex("#2C3347");

    public Color Text { get; init; } = Color.FromHex("#EEF1F7");
    public Color MutedText { get; init; } = Color.FromHex("#8C95AB");
    public Color Accent { get; init; } = Color.FromHex("#E0685A");

    /// <summary>Text on the accent colour.</summary>
    public Color AccentText { get; init; } = Color.FromHex("#FFFFFF");

    /// <summary>The row of the local player.</summary>
    public Color Highlight { get; init; } = Color.FromHex("#E0685A").WithAlpha(0.22f);

    public Color Chart { get; init; } = Color.FromHex("#F3C75B");
}
