using Tilora.Platform.Core;

namespace Tilora.Scenes;

/// <summary>The eleven tile colours from 2 to 2048 and the number colour of the light 64 tile.</summary>
public sealed record TileColours(Color[] Tiles, Color DarkNumber)
{
    public static TileColours Standard { get; } = new(
        [Theme.C2, Theme.C4, Theme.C8, Theme.C16, Theme.C32, Theme.C64, Theme.C128, Theme.C256, Theme.C512, Theme.C1024, Theme.C2048],
        Theme.DarkNumber);

    // For players who tell fewer hues apart: size reads from lightness, which every kind of colour
    // blindness keeps, falling evenly from a light violet at 2 to a deep wine at 1024, while the hue
    // warms from violet over plum to wine, clear of the slate and violet of the buttons. The light 64
    // and the gold 2048 stay as they are. White numbers keep 3:1, the least for large bold numbers;
    // only the lightest steps need it.
    public static TileColours ColourBlindSafe { get; } = new(
        [
            Color.FromHex("#A682E1"), Color.FromHex("#9F71C8"), Color.FromHex("#9760AF"), Color.FromHex("#8D5096"),
            Color.FromHex("#82417D"), Theme.C64, Color.FromHex("#763366"), Color.FromHex("#692550"),
            Color.FromHex("#5B173A"), Color.FromHex("#4C0927"), Theme.C2048,
        ],
        Theme.DarkNumber);

    /// <summary>The colours in the order that two palettes pair up.</summary>
    public IEnumerable<Color> Parts() => [.. Tiles, DarkNumber];
}
