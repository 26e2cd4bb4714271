using Tilora.Platform.Core;
using Tilora.Platform.Overlays;

namespace Tilora.Scenes;

/// <summary>The service clients' screens (leaderboards, house banner) in the game's colours.</summary>
public static class OverlayLook
{
    public static OverlayStyle Style { get; } = new()
    {
        Dim = Theme.Dim,
        Panel = Theme.Panel,
        Card = Theme.EmptySlot,
        Text = Theme.Text,
        MutedText = Theme.MutedText,
        Accent = Theme.Accent,
        // White, not the text colour: small captions on the accent (the banner's TIP) need 4.5:1.
        AccentText = Color.White,
        Highlight = Theme.Accent.WithAlpha(0.24f),
        Chart = Theme.WinGlow,
    };
}
