using Tilora.Platform.Core;

namespace Tilora.Scenes;

/// <summary>
/// The colours of one theme by their part in a scene. The scenes are built in the dark theme's
/// colours (the ones of <see cref="Theme"/>); another theme takes the place of each, part by part.
/// </summary>
public sealed record SceneColours(
    Color Background, Color BoardPanel, Color EmptySlot, Color Text, Color MutedText, Color Panel, Color Accent,
    Color Secondary, Color WinGlow, Color ErrorText, Color SettingsCard, Color SettingsRow, Color OnAccent,
    Color Focus)
{
    public static SceneColours Dark { get; } = new(Theme.Background, Theme.BoardPanel, Theme.EmptySlot, Theme.Text,
        Theme.MutedText, Theme.Panel, Theme.Accent, Theme.Secondary, Theme.WinGlow, Theme.ErrorText, Theme.SettingsCard,
        Theme.SettingsRow, Color.White, Color.FromHex("#B29DFF"));

    // The focus ring takes the accent's hue at a shade that stands 3:1 off every surface a control
    // sits on, which the accent itself (a fill, pale in the light theme) does not.

    // Paper and ink: the board a step darker than the page, the slots a step further; buttons are
    // pale so that the ink captions of every button read on them.
    public static SceneColours Light { get; } = new(
        Background: Color.FromHex("#F4F1EA"),
        BoardPanel: Color.FromHex("#E1DCD0"),
        EmptySlot: Color.FromHex("#CCC5B6"),
        Text: Color.FromHex("#1B2030"),
        MutedText: Color.FromHex("#454B5A"),
        Panel: Color.FromHex("#E6E1D6"),
        Accent: Color.FromHex("#C4B5F4"),
        Secondary: Color.FromHex("#C9CFDD"),
        WinGlow: Color.FromHex("#7A5800"),
        ErrorText: Color.FromHex("#A8261B"),
        SettingsCard: Color.FromHex("#EBE7DF"),
        SettingsRow: Color.FromHex("#DCD6CA"),
        OnAccent: Color.FromHex("#1B2030"),
        Focus: Color.FromHex("#5B3FC4"));

    /// <summary>The colours that scenes are built with, in one order, so that two themes pair them up.</summary>
    public IEnumerable<Color> Parts() =>
        [Background, BoardPanel, EmptySlot, Text, MutedText, Panel, Accent, Secondary, WinGlow, ErrorText, SettingsCard, SettingsRow];
}
