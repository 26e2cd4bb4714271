using Tilora.Platform.Overlays;

namespace Tilora.Scenes;

/// <summary>The service clients' screens (leaderboards, house banner) in the game's colours.</summary>
public static class OverlayLook
{
    /// <summary>The screens in the dark theme, as a session starts.</summary>
    public static OverlayStyle Style => For(SceneColours.Dark, TileColours.Standard);

    public static OverlayStyle For(SceneColours colours, TileColours tiles) => new()
    {
        Dim = colours.Background.WithAlpha(0.86f),
        Panel = colours.Panel,
        Card = colours.EmptySlot,
        Text = colours.Text,
        MutedText = colours.MutedText,
        Accent = colours.Accent,
        // Not the text colour in the dark theme: small captions on the accent (the banner's TIP) need 4.5:1.
        AccentText = colours.OnAccent,
        Highlight = colours.Accent.WithAlpha(0.24f),
        // The chart is drawn in the gold of the winning tile, dark enough to read on a light card.
        Chart = colours.WinGlow,
        Focus = colours.Focus,
    };
}
