using Tilora.Platform.Core;
using Tilora.Scenes;

namespace Tilora.Tests.Scenes;

/// <summary>
/// The tile palettes as players with each kind of colour blindness see them: the full loss of one
/// cone type, simulated with the matrices of Machado, Oliveira and Fernandes (2009) at severity 1,
/// and colour differences measured in OKLab.
/// </summary>
public class ColourVisionTests
{
    private static readonly Dictionary<string, double[,]> Visions = new()
    {
        ["normal"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    // In OKLab a just visible difference is about 0.02; twice that reads apart on a glance at the board.
    private const double ClearlyApart = 0.04;

    private static readonly Dictionary<string, TileColours> Palettes = new()
    {
        ["standard"] = TileColours.Standard,
        ["colour-blind safe"] = TileColours.ColourBlindSafe,
    };

    // The standard palette tells sizes apart by hue, which is what colour blindness takes away; it
    // is held to normal vision, the colour-blind-safe one to every kind.
    public static TheoryData<string, string> Cases() => new()
    {
        { "standard", "normal" },
        { "colour-blind safe", "normal" },
        { "colour-blind safe", "protanopia" },
        { "colour-blind safe", "deuteranopia" },
        { "colour-blind safe", "tritanopia" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Neighbouring_tiles_stay_clearly_apart(string palette, string vision)
    {
        var seen = Palettes[palette].Tiles.Select(c => OkLab(Simulate(c, Visions[vision]))).ToArray();
        for (var i = 0; i + 1 < seen.Length; i++)
        {
            var apart = Distance(seen[i], seen[i + 1]);
            Assert.True(apart >= ClearlyApart, $"With {vision}, {2 << i} and {4 << i} of the {palette} palette are only {apart:F3} apart.");
        }
    }

    [Theory]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    [InlineData("normal")]
    public void The_colour_blind_safe_tiles_darken_step_by_step_so_their_order_reads_from_lightness_alone(string vision)
    {
        // The light 64 and the gold 2048 break the run on purpose; every other tile is darker than the one before.
        var tiles = TileColours.ColourBlindSafe.Tiles;
        var run = tiles.Where((_, i) => i != 5 && i != 10).Select(c => OkLab(Simulate(c, Visions[vision])).L).ToArray();
        for (var i = 1; i < run.Length; i++)
            Assert.True(run[i] < run[i - 1] - 0.02, $"With {vision}, step {i} of the run is not darker than the one before ({run[i - 1]:F3} to {run[i]:F3}).");
        var light = OkLab(Simulate(tiles[5], Visions[vision])).L;
        Assert.True(light > run.Max() + 0.15, $"With {vision}, the 64 is not the one light tile.");
    }

    [Fact]
    public void Numbers_read_on_every_colour_blind_safe_tile()
    {
        var palette = TileColours.ColourBlindSafe;
        for (var i = 0; i < palette.Tiles.Length; i++)
        {
            var (number, least) = i == 5 ? (palette.DarkNumber, 4.5) : (Color.White, 3.0);
            Assert.True(Contrast(number, palette.Tiles[i]) >= least, $"The number on {2 << i} has a contrast of {Contrast(number, palette.Tiles[i]):F2}.");
        }
    }

    private static double[] Simulate(Color c, double[,] m)
    {
        double[] lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var seen = new double[3];
        for (var row = 0; row < 3; row++)
            seen[row] = Math.Clamp(m[row, 0] * lin[0] + m[row, 1] * lin[1] + m[row, 2] * lin[2], 0, 1);
        return seen;
    }

    private static (double L, double A, double B) OkLab(double[] lin)
    {
        var l = Math.Cbrt(0.4122214708 * lin[0] + 0.5363325363 * lin[1] + 0.0514459929 * lin[2]);
        var m = Math.Cbrt(0.2119034982 * lin[0] + 0.6806995451 * lin[1] + 0.1073969566 * lin[2]);
        var s = Math.Cbrt(0.0883024619 * lin[0] + 0.2817188376 * lin[1] + 0.6299787005 * lin[2]);
        return (0.2104542553 * l + 0.7936177850 * m - 0.0040720468 * s,
            1.9779984951 * l - 2.4285922050 * m + 0.4505937099 * s,
            0.0259040371 * l + 0.7827717662 * m - 0.8086757660 * s);
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt(Math.Pow(p.L - q.L, 2) + Math.Pow(p.A - q.A, 2) + Math.Pow(p.B - q.B, 2));

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
