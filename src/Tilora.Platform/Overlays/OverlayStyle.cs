using Tilora.Platform.Core;

namespace Tilora.Platform.Overlays;

/// <summary>
/// The colours the services' screens are drawn in; a game passes its own palette. The screens keep
/// the instance they were given and read it as they draw, so a game that changes its look copies
/// the new colours into it.
/// </summary>
public sealed class OverlayStyle
{
    /// <summary>Covers the whole screen under a modal screen.</summary>
    public Color Dim { get; set; } = new(0.05f, 0.06f, 0.09f, 0.82f);

    public Color Panel { get; set; } = Color.FromHex("#232A3B");

    /// <summary>Cards and table rows on a panel.</summary>
    public Color Card { get; set; } = Color.FromHex("#2C3347");

    public Color Text { get; set; } = Color.FromHex("#EEF1F7");
    public Color MutedText { get; set; } = Color.FromHex("#8C95AB");
    public Color Accent { get; set; } = Color.FromHex("#E0685A");

    /// <summary>Text on the accent colour.</summary>
    public Color AccentText { get; set; } = Color.FromHex("#FFFFFF");

    /// <summary>The row of the local player.</summary>
    public Color Highlight { get; set; } = Color.FromHex("#E0685A").WithAlpha(0.22f);

    public Color Chart { get; set; } = Color.FromHex("#F3C75B");

    /// <summary>The keyboard focus ring, around a control of a screen or of the scene.</summary>
    public Color Focus { get; set; } = Color.FromHex("#B29DFF");

    /// <summary>Takes every colour of the other style.</summary>
    public void CopyFrom(OverlayStyle other)
    {
        Dim = other.Dim;
        Panel = other.Panel;
        Card = other.Card;
        Text = other.Text;
        MutedText = other.MutedText;
        Accent = other.Accent;
        AccentText = other.AccentText;
        Highlight = other.Highlight;
        Chart = other.Chart;
        Focus = other.Focus;
    }
}
