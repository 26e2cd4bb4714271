/*
 * Measures the colours of tiles, buttons, captions and the focus ring in numbers instead of by
 * eye. Two measures carry the tests: Contrast, a ratio of luminances, for whether text reads on
 * its ground, and Difference, a distance in L*a*b*, for whether two colours can be told apart.
 * Both start from Linear, which undoes the sRGB encoding. Neither looks at alpha, so translucent
 * layers go through Over first.
 */
using Tilora.Platform.Core;
using Tilora.Scenes;
using Tilora.Services;

namespace Tilora.Tests.Scenes;

/// <summary>The tile colours as a scale a player reads at a glance, and numbers and captions that read on them.</summary>
public class PaletteTests
{
    /// <summary>
    /// Must stay in ascending order with 2048 last: the tests take the next entry as a tile's
    /// neighbour and cut off the last one to get the path of hues.
    /// </summary>
    private static readonly (int Value, Color Colour)[] Tiles =
    [
        (2, Theme.C2), (4, Theme.C4), (8, Theme.C8), (16, Theme.C16), (32, Theme.C32), (64, Theme.C64),
        (128, Theme.C128), (256, Theme.C256), (512, Theme.C512), (1024, Theme.C1024), (2048, Theme.C2048),
    ];

    // Colour differences (CIE76): about 2 is just visible, 20 is plainly another colour.
    private const double ClearlyDifferent = 20;
    /// <summary>
    /// Stricter than the limit between neighbouring tiles, and used for buttons and empty slots
    /// alike.
    /// </summary>
    private const double FarFromButtons = 25;

    /// <summary>
    /// Passes only the numbers, so a failing case is named by its tile; each test looks the colour
    /// up again.
    /// </summary>
    public static TheoryData<int> Values() => [.. Tiles.Select(t => t.Value)];

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_tile_reads_apart_from_its_neighbour_and_from_the_buttons_and_its_number_reads_on_it(int value)
    {
        var index = Array.FindIndex(Tiles, t => t.Value == value);
        var colour = Tiles[index].Colour;
        // 64 is the one light tile, on which white would not read, so it takes the dark number.
        var number = value == 64 ? Theme.DarkNumber : Color.White;

        Assert.True(Contrast(number, colour) >= 3, $"The number on {value} has a contrast of {Contrast(number, colour):F2}.");
        // The last tile has no neighbour above it.
        if (index + 1 < Tiles.Length)
            Assert.True(Difference(colour, Tiles[index + 1].Colour) >= ClearlyDifferent, $"{value} and {Tiles[index + 1].Value} look alike.");
        foreach (var (name, button) in new[] { ("new game", Theme.Accent), ("secondary", Theme.Secondary), ("empty slot", Theme.EmptySlot) })
            Assert.True(Difference(colour, button) >= FarFromButtons, $"{value} looks like the {name} colour ({Difference(colour, button):F1}).");
    }

    [Fact]
    public void The_tiles_run_along_one_path_of_hues_from_cool_and_light_to_warm_and_deep_and_2048_stands_out()
    {
        // Up to 1024 each hue turns the same way as the one before, from blue over green to red.
        var path = Tiles[..^1];
        var hues = path.Select(t => Lab(t.Colour).Hue).ToArray();
        for (var i = 1; i < hues.Length; i++)
        {
            // Gives the shorter signed turn, from -180 up to but not including 180. Adding 540
            // keeps the left side of % positive, where C# would otherwise return a negative
            // remainder. From 10 to 350 degrees: 880 % 360 = 160, less 180 is -20, not 340.
            var turn = (hues[i] - hues[i - 1] + 540) % 360 - 180;
            // Each step must turn the same way, and by less than a quarter circle, so no hue is
            // jumped over or revisited by turning back.
            Assert.True(turn is < 0 and > -90, $"From {path[i - 1].Value} to {path[i].Value} the hue turns by {turn:F0} degrees.");
        }
        Assert.True(Lab(Theme.C1024).L < Lab(Theme.C2).L - 15, "1024 is not deeper than 2.");
        // The light 64 is the only light tile.
        Assert.All(Tiles.Where(t => t.Value != 64), t => Assert.True(Lab(t.Colour).L < Lab(Theme.C64).L - 20));

        // Eleven tiles give ten steps, and the last is from 1024 to 2048. It must be the largest;
        // exact equality is fine because Max returns one of these same values.
        var steps = Tiles.Zip(Tiles.Skip(1), (a, b) => Difference(a.Colour, b.Colour)).ToArray();
        Assert.Equal(steps.Max(), steps[^1]);
    }

    // Every text colour on what lies under it, in each theme; a translucent layer is blended over its
    // ground first. Small text needs 4.5:1; large bold numbers and button captions 3:1.
    private static Dictionary<string, (Color Text, Color Ground, double Least)> Texts(SceneColours t)
    {
        // The overlay colours are derived from the theme; the tile palette is held at the standard
        // one here.
        var screens = OverlayLook.For(t, TileColours.Standard);
        var dim = t.Background.WithAlpha(0.86f);
        // The keys serve as test case names and appear in failure messages, so they must be unique
        // and the same for each theme.
        return new()
        {
            ["score box caption"] = (t.MutedText, t.Panel, 4.5),
            ["hint line"] = (t.MutedText, t.Background, 4.5),
            ["settings row caption"] = (t.Text, t.SettingsRow, 4.5),
            ["switch ON/OFF label and a choice's name"] = (t.MutedText, t.SettingsRow, 4.5),
            ["row arrow and games-service-off line"] = (t.MutedText, t.SettingsRow, 4.5),
            ["dimmed row caption"] = (t.MutedText, t.SettingsCard, 4.5),
            ["overlay title"] = (t.Text, Over(dim, t.BoardPanel), 4.5),
            ["overlay score caption"] = (t.MutedText, Over(dim, t.BoardPanel), 4.5),
            ["start-up error"] = (t.ErrorText, t.Background, 4.5),
            ["leaderboard headings and empty-state line"] = (screens.MutedText, screens.Panel, 4.5),
            ["leaderboard date on a striped row"] = (screens.MutedText, Over(screens.Card.WithAlpha(0.55f), screens.Panel), 4.5),
            ["leaderboard date on the player's row"] = (screens.MutedText, Over(screens.Highlight, screens.Panel), 4.5),
            ["chart axis and empty chart line"] = (screens.MutedText, screens.Card, 4.5),
            ["chart line on its card"] = (screens.Chart, screens.Card, 3),
            ["banner TIP pill"] = (screens.AccentText, screens.Accent, 4.5),
            ["banner tip"] = (screens.Text, screens.Panel, 4.5),
            ["new game caption"] = (t.Text, t.Accent, 3),
            ["secondary button caption"] = (t.Text, t.Secondary, 3),
            ["64 number"] = (Theme.DarkNumber, Theme.C64, 4.5),
            ["2048 and above number (gold cannot go darker)"] = (Color.White, Theme.C2048, 3),
        };
    }

    private static readonly Dictionary<string, SceneColours> Themes = new() { ["dark"] = SceneColours.Dark, ["light"] = SceneColours.Light };

    public static TheoryData<string, string> TextCases()
    {
        var cases = new TheoryData<string, string>();
        // The names are read from the dark theme only, which works because Texts builds the same
        // keys for whichever theme it gets. Two themes with 20 texts make 40 cases.
        foreach (var theme in Themes.Keys)
            foreach (var text in Texts(SceneColours.Dark).Keys) cases.Add(theme, text);
        return cases;
    }

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Every_text_reads_on_its_ground_in_every_theme(string theme, string text)
    {
        var (colour, ground, least) = Texts(Themes[theme])[text];
        Assert.True(Contrast(colour, ground) >= least, $"In the {theme} theme the {text} has a contrast of {Contrast(colour, ground):F2}, below {least}.");
    }

    [Theory]
    [InlineData("dark")]
    [InlineData("light")]
    public void The_focus_ring_stands_3_to_1_off_every_surface_a_control_sits_on(string theme)
    {
        var t = Themes[theme];
        // One ring colour serves a whole theme, so it has to stand out from all of the surfaces
        // listed below at once.
        var ring = OverlayLook.For(t, TileColours.Standard).Focus;
        // The end-of-game message lies on a translucent layer over the board, so its ground must
        // be blended before it is measured.
        var dim = t.Background.WithAlpha(0.86f);
        foreach (var (name, ground) in new[]
        {
            ("background", t.Background), ("score panel", t.Panel), ("settings card", t.SettingsCard), ("settings row", t.SettingsRow),
            ("secondary button", t.Secondary), ("end-of-game message", Over(dim, t.BoardPanel)), ("screen card", t.EmptySlot),
        })
            Assert.True(Contrast(ring, ground) >= 3, $"In the {theme} theme the focus ring has a contrast of {Contrast(ring, ground):F2} on the {name}.");
    }

    [Theory]
    [InlineData("dark")]
    [InlineData("light")]
    public void Every_tile_stands_apart_from_the_buttons_and_the_slots_of_each_theme(string theme)
    {
        var t = Themes[theme];
        // Both palettes are tried against both themes, since the player chooses them independently
        // of each other.
        foreach (var tiles in new[] { TileColours.Standard, TileColours.ColourBlindSafe })
            foreach (var colour in tiles.Tiles)
                foreach (var (name, other) in new[] { ("new game", t.Accent), ("secondary", t.Secondary), ("empty slot", t.EmptySlot) })
                    Assert.True(Difference(colour, other) >= FarFromButtons, $"A tile looks like the {name} colour of the {theme} theme ({Difference(colour, other):F1}).");
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void White_numbers_reach_4_5_to_1_on_every_tile_the_palette_allows(int value)
    {
        // 64 carries a dark number and the gold 2048 is held to 3:1 elsewhere, so these two cases
        // end here and count as passed.
        if (value is 64 or 2048) return;
        var colour = Tiles.Single(t => t.Value == value).Colour;
        Assert.True(Contrast(Color.White, colour) >= 4.5, $"The number on {value} has a contrast of {Contrast(Color.White, colour):F2}.");
    }

    /// <summary>
    /// Blends a translucent colour over a ground taken as opaque; the ground's own alpha is ignored
    /// and the result is opaque. With an alpha of 0.86, a channel of 0.1 over 0.2 gives 0.086 +
    /// 0.028 = 0.114.
    /// </summary>
    private static Color Over(Color top, Color ground) =>
        new(top.R * top.A + ground.R * (1 - top.A), top.G * top.A + ground.G * (1 - top.A), top.B * top.A + ground.B * (1 - top.A), 1f);

    /// <summary>
    /// The WCAG contrast ratio. The lighter colour always goes on top, so the order of the
    /// arguments does not matter. It runs from 1 for equal luminance to 1.05 / 0.05 = 21 for white
    /// on black.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has a luminance of 1 and black 0.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Expects a channel from 0 to 1. The straight piece near black belongs to the sRGB curve,
    /// which is not a pure power there.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The plain distance in L*a*b* (CIE76). Hue is left out because A and B already contain it.
    /// </summary>
    private static double Difference(Color a, Color b)
    {
        var (la, lb) = (Lab(a), Lab(b));
        return Math.Sqrt(Math.Pow(la.L - lb.L, 2) + Math.Pow(la.A - lb.A, 2) + Math.Pow(la.B - lb.B, 2));
    }

    /// <summary>CIE L*a*b* under D65, and the hue angle in degrees.</summary>
    private static (double L, double A, double B, double Hue) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the D65 white point brings white to about 1 on all three axes, so greys get
        // A and B near 0 and white an L of 100. Y needs no divisor, as its white is already 1.
        var x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        var y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        var z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // The straight piece replaces the cube root near black, where that becomes too steep. At 0
        // it gives 16 / 116, which makes L come out as 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double l = 116 * F(y) - 16, a = 500 * (F(x) - F(y)), bb = 200 * (F(y) - F(z));
        // Atan2 returns -180 to 180 degrees; the shift brings that to 0 up to 360, so -90 becomes
        // 270.
        return (l, a, bb, (Math.Atan2(bb, a) * 180 / Math.PI + 360) % 360);
    }
}
